using System.Numerics;
using Tarnic.Core;
using Tarnic.Data;
using Tarnic.Engine.Scene;
using Tarnic.Services;

namespace Tarnic.Battle;

/// <summary>
/// The board: a grid of <see cref="numHorizontalCell"/> × <see cref="numVerticalCell"/> cells in the
/// plane y = 0, centred on the origin, row 0 at the player's edge. It builds both sides of a fight
/// and keeps every unit of the fight in <see cref="listCharacter"/>, dead ones included.
/// </summary>
public sealed class GridLand : Component
{
    public const string CHARACTER_TEMPLATE_PATH = "Prefabs/Characters/Character";
    public const string BODY_TEMPLATE_PATH = "Prefabs/Characters/CharacterBody_";

    /// <summary>The board as the scene builds it: 5 columns, 8 rows, the player's 3 rows at his edge.</summary>
    public const int DEFAULT_HORIZONTAL_CELLS = 5;
    public const int DEFAULT_VERTICAL_CELLS = 8;
    public const int DEFAULT_VERTICAL_MY_CELLS = 3;

    public float cellSize = 1f;
    public int numHorizontalCell = DEFAULT_HORIZONTAL_CELLS;
    public int numVerticalCell = DEFAULT_VERTICAL_CELLS;
    public int numVerticalMyCell = DEFAULT_VERTICAL_MY_CELLS;
    public Transform? characterParent;
    public ViewDeploy? viewDeploy;
    public readonly List<Character> listCharacter = [];
    private Vector3 anchorPos;
    private int tempCharacterId;

    protected override void Awake()
    {
        anchorPos = new Vector3(-0.5f * numHorizontalCell * cellSize, 0f, -0.5f * numVerticalCell * cellSize);
        viewDeploy?.Init();
    }

    public Vector3 GetPos(int xIndex, int yIndex) =>
        anchorPos + new Vector3((xIndex + 0.5f) * cellSize, 0f, (yIndex + 0.5f) * cellSize);

    /// <summary>The column and row whose cell centre is nearest to a world position, within the board.</summary>
    public (int xIndex, int yIndex) GetIndex(Vector3 position)
    {
        var local = (position - anchorPos) / cellSize;
        var x = Math.Clamp((int)MathF.Floor(local.X), 0, numHorizontalCell - 1);
        var y = Math.Clamp((int)MathF.Floor(local.Z), 0, numVerticalCell - 1);
        return (x, y);
    }

    /// <summary>A campaign fight: the stored deployment against the level's formation.</summary>
    public void Init(List<CharacterPosConfig> listCharacterPos)
    {
        InitBase();
        foreach (var pos in listCharacterPos) AddStartCharacter(0, pos.characterId, pos.xIndex, pos.yIndex, true);
    }

    /// <summary>An online fight: the stored deployment against another player's mirrored formation.</summary>
    public void Init(CharacterPosData[] listCharacterPos)
    {
        InitBase();
        foreach (var pos in listCharacterPos) AddStartCharacter(0, pos.characterId, pos.xIndex, pos.yIndex, true);
    }

    public Character? BuyAddNewCharacter(CharacterId characterId)
    {
        var cell = viewDeploy?.GetCellAddCharacterAble();
        if (cell == null) return null;
        var unit = CreateCharacter(characterId, false);
        if (unit == null) return null;
        unit.Transform.Position = GetPos(cell.xIndex, cell.yIndex);
        cell.PushToCell(unit);
        SoundManager.INSTANCE?.PlaySound(ESound.DEPLOY);
        return unit;
    }

    public Character? CreateUpgradeCharacter(CharacterId characterId, Cell cell)
    {
        var unit = CreateCharacter(characterId, false);
        if (unit == null) return null;
        unit.Transform.Position = GetPos(cell.xIndex, cell.yIndex);
        cell.PushToCell(unit);
        unit.Upgraded();
        SoundManager.INSTANCE?.PlaySound(ESound.UPGRADE);
        return unit;
    }

    /// <summary>The living units of the player's side when <paramref name="getMe"/> is true, else of the enemy's.</summary>
    public List<Character> GetListCharacterOpponent(bool getMe)
    {
        var list = new List<Character>();
        foreach (var c in listCharacter)
            if (!c.IsDead() && c.isEnemy != getMe) list.Add(c);
        return list;
    }

    private void InitBase()
    {
        AppUtils.Log("LoadCharacter");
        var parent = characterParent ?? Transform;
        AppUtils.RemoveAllChild(parent.SceneObject);
        listCharacter.Clear();
        viewDeploy?.Clear();
        var deploy = DeployData.instance?.listCharacterPos;
        if (deploy == null) return;
        foreach (var pos in deploy)
            if (pos != null) AddStartCharacter(0, pos.characterId, pos.xIndex, pos.yIndex, false);
    }

    private Character? AddStartCharacter(int tempId, CharacterId characterId, int xIndex, int yIndex, bool isEnemy)
    {
        _ = tempId;
        var unit = CreateCharacter(characterId, isEnemy);
        if (unit == null) return null;
        unit.Transform.Position = GetPos(xIndex, yIndex);
        if (!isEnemy) viewDeploy?.CheckAndAddToCell(unit);
        return unit;
    }

    private Character? CreateCharacter(CharacterId characterId, bool isEnemy)
    {
        var record = CharacterConfig.GetCharacterItemConfig(characterId);
        if (record == null)
        {
            AppUtils.Log("AddCharacter: Cannot find CharacterItemConfig: " + characterId);
            return null;
        }
        var resources = World.Resources;
        if (!resources.HasTemplate(CHARACTER_TEMPLATE_PATH))
        {
            AppUtils.Log("AddCharacter: Cannot load character from Resources: " + characterId);
            return null;
        }
        var unitObject = resources.Instantiate(CHARACTER_TEMPLATE_PATH, World, characterParent ?? Transform);
        var unit = unitObject?.GetComponent<Character>();
        if (unit == null)
        {
            if (unitObject != null) World.Destroy(unitObject);
            AppUtils.Log("AddCharacter: Cannot load character from Resources: " + characterId);
            return null;
        }
        unit.Init(tempCharacterId, record, isEnemy);
        listCharacter.Add(unit);
        tempCharacterId += 1;
        return unit;
    }
}
