/*
 * Covers the stored board formation: its default, saving, power and recovery from bad text. Tests
 * put text in the encrypted preferences, call Init to load it, then look at the shared instance.
 */
using Tarnic.Battle;
using Tarnic.Data;

namespace Tarnic.Game.Tests.Data;

public sealed class DeploymentTests : IDisposable
{
    private readonly GameTestContext _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up on each use, so that after another Init the tests see the current instance.
    /// </summary>
    private static DeployData Deploy => DataBase<DeployData>.instance!;

    [Fact]
    public void A_new_deployment_is_one_raptor_in_the_middle_of_the_back_row_and_is_not_saved()
    {
        DataBase<DeployData>.Init();
        Assert.Equal("{\"listCharacterPos\":[{\"characterId\":100,\"xIndex\":2,\"yIndex\":0}]}", Deploy.DeployStr());
        Assert.Null(AntiCheatPref.GetString("DeployData", null));

        DeployData.boardColumns = () => 7;
        AntiCheatPref.SetString("DeployData", "{\"listCharacterPos\":[]}");
        DataBase<DeployData>.Init();
        // The stored empty list counts as no formation, and on 7 columns the middle is index 3,
        // counted from 0.
        Assert.Equal(3, Deploy.listCharacterPos![0].xIndex);
    }

    [Fact]
    public void A_changed_formation_is_saved_and_loads_back()
    {
        DataBase<DeployData>.Init();
        Deploy.SetListCharacterPosData([new CharacterPosData(CharacterId.ARCHER3, 4, 2), new CharacterPosData(CharacterId.MELEE2, 0, 0)]);
        DataBase<DeployData>.Init();
        Assert.Equal([(CharacterId.ARCHER3, 4, 2), (CharacterId.MELEE2, 0, 0)], Deploy.listCharacterPos!.Select(p => (p.characterId, p.xIndex, p.yIndex)));
    }

    [Fact]
    public void Power_sums_health_and_damage_and_counts_unknown_kinds_as_nothing()
    {
        // Only MELEE1 is in the table, so ARCHER9 is the unknown kind. The two MELEE1 units give
        // 110 each, 220 together.
        CharacterConfig.INSTANCE = new CharacterConfig { listMelee = [new CharacterItemConfig { id = CharacterId.MELEE1 }] };
        CharacterConfig.INSTANCE.BuildLookups();
        var deploy = new DeployData { listCharacterPos = [new(CharacterId.MELEE1, 0, 0), new(CharacterId.MELEE1, 1, 0), new(CharacterId.ARCHER9, 2, 0)] };
        Assert.Equal(220, deploy.CalcPower());
        Assert.Equal(0, new DeployData().CalcPower());
    }

    [Fact]
    public void A_corrupt_deployment_is_kept_aside_once_and_starts_from_the_raptor()
    {
        AntiCheatPref.SetString("DeployData", "{\"listCharacterPos\":[{\"characterId\":\"x\"}]}");
        DataBase<DeployData>.Init();
        // The second load must find nothing corrupt, or a second error would be logged.
        DataBase<DeployData>.Init();
        Assert.Equal(CharacterId.MELEE1, Deploy.listCharacterPos!.Single().characterId);
        Assert.Single(_game.Errors());
    }
}
