using Tarnic.Battle;
using Tarnic.Data;
using Tarnic.Engine.Scene;
using Tarnic.Match;
using Tarnic.UI.Rewards;

namespace Tarnic.Galleries;

/// <summary>
/// The game with one reward screen open, for pictures of it: a player at level 6 with some coins, past
/// the tutorial, in the campaign's deployment, and then the named screen.
/// </summary>
public sealed class RewardShowcase : Component
{
    public static readonly string[] Names = ["result", "daily", "chest", "chest-open", "newunit", "skills"];

    public string what = "result";
    private int _frame;

    public static bool IsKnown(string what) => Array.Exists(Names, n => n.Equals(what, StringComparison.OrdinalIgnoreCase));

    /// <summary>Opens the named screen over the game built in <paramref name="world"/>.</summary>
    public static void Attach(World world, string what) =>
        new SceneObject("RewardShowcase", world).AddComponent(new RewardShowcase { what = what.ToLowerInvariant() });

    protected override void Update()
    {
        // The game starts on the first frame; the screen opens on the second, over its deployment.
        if (++_frame != 2 || Game.INSTANCE is not { } game || GameData.instance is not { } data) return;
        data.lastLevelUnlock = 6;
        if (what == "skills") (data.skillHealingLevel, data.skillLightingLevel) = (1, 2);
        data.UpdateCoin((what == "skills" ? 250 : what == "chest" ? 300 : 12_345) - data.coin);
        if (DeployData.instance is { } deploy)
            deploy.listCharacterPos =
            [
                new CharacterPosData(CharacterId.MELEE3, 1, 1), new CharacterPosData(CharacterId.MELEE2, 2, 1),
                new CharacterPosData(CharacterId.ARCHER3, 3, 0), new CharacterPosData(CharacterId.ARCHER2, 1, 0),
            ];
        game.tutIndex = (int)TutEnum.COUNT;
        game.SetState(GameState.NON);
        // Into the campaign as from the menu's button: the menu goes, the deployment comes.
        game.ShowViewOffline();
        switch (what)
        {
            case "result":
                game.viewEndGame?.GetComponent<ViewEndGame>()?.Show(game.levelItemConfig, true, 3_824, null, 2, 10);
                break;
            case "daily":
                // The daily gift covers the deployment controls, as it does when it opens at start-up.
                game.viewButton?.SetActive(false);
                game.viewOffline?.SetActive(false);
                World.Find("viewLoginReward")?.GetComponent<ViewLoginReward>()?.Show(null);
                break;
            case "chest":
                World.Find("iconOpenChest")?.GetComponent<IconOpenChest>()?.CheckAndRunChest(128, () => { }, () => { });
                break;
            case "chest-open":
                World.Find("iconOpenChest")?.GetComponent<IconOpenChest>()?.viewChest?.Show(128, null);
                break;
            case "newunit":
                game.viewNewCharacter?.Show(CharacterId.MELEE4, null);
                break;
        }
    }
}
