using System.Numerics;
using Tarnic.Core;
using Tarnic.Engine;
using Tarnic.Engine.Input;
using Tarnic.Engine.Physics;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;
using Tarnic.Match;

namespace Tarnic.Battle;

/// <summary>
/// The player's cells and the drag that rearranges his units on them: a press on one of his units
/// during deployment picks it up, it follows the pointer over the board, and the release drops it on
/// the nearest cell (a free cell takes it, a twin of the same kind merges with it, anything else sends
/// it home). Also answers which free cell takes the next bought unit and where the melee units stand.
/// </summary>
public sealed class ViewDeploy : Component
{
    /// <summary>How high over the board the dragged unit is carried (the height of this component's object): it shows lifted.</summary>
    public const float DRAG_PLANE_HEIGHT = 0.35f;

    public GridLand? gridLand;
    /// <summary>Builds one cell object carrying <see cref="Cell"/>.</summary>
    public Func<World, SceneObject>? cellTemplate;
    public Transform? cellParent;
    public Character? touchCharacter;
    public bool isSelectCharacter;
    public readonly List<Cell> listCell = [];
    public int lastCellShowHighLightIndex = -1;

    public void Init()
    {
        if (gridLand == null) return;
        listCell.Clear();
        for (var x = 0; x < gridLand.numHorizontalCell; x++)
        {
            for (var y = 0; y < gridLand.numVerticalMyCell; y++)
            {
                var cellObject = cellTemplate?.Invoke(World) ?? new SceneObject("Cell", World);
                cellObject.Transform.SetParent(cellParent ?? Transform, worldPositionStays: false);
                cellObject.Transform.Position = gridLand.GetPos(x, y);
                var cell = cellObject.GetComponent<Cell>() ?? cellObject.AddComponent<Cell>();
                cell.cellIndex = x * gridLand.numVerticalMyCell + y;
                cell.xIndex = x;
                cell.yIndex = y;
                cell.highLight?.SetActive(false);
                listCell.Add(cell);
            }
        }
    }

    protected override void Update()
    {
        var game = Game.INSTANCE;
        if (Input.GetMouseButtonDown(0))
        {
            // A press that lands on a button belongs to the button, not to the unit behind it.
            if (game == null || !game.CheckDeployAble() || Input.IsPointerOverUi) return;
            TryPickUp();
        }
        else if (Input.GetMouseButton(0) && isSelectCharacter)
        {
            if (touchCharacter == null || !touchCharacter.IsAlive)
            {
                EndDragWithoutUnit();
                return;
            }
            var camera = Camera.Main;
            if (camera == null) return;
            var ray = camera.ScreenPointToRay(Input.MousePosition);
            var plane = PlaneExtensions.PlaneThrough(Vector3.UnitY, Transform.Position);
            if (!plane.Raycast(ray, out var enter)) return;
            touchCharacter.Transform.Position = ray.GetPoint(enter);
            DeployMoveCharacter(touchCharacter);
        }
        else if (Input.GetMouseButtonUp(0) && isSelectCharacter)
        {
            isSelectCharacter = false;
            if (touchCharacter == null || !touchCharacter.IsAlive)
            {
                EndDragWithoutUnit();
                return;
            }
            var dropped = touchCharacter;
            DeployReleaseCharacter(dropped);
            // A merge has destroyed the dragged unit; only a unit that is still there is set down.
            if (dropped.IsAlive) dropped.DeployUnSelect();
        }
    }

    private void TryPickUp()
    {
        var camera = Camera.Main;
        if (camera == null) return;
        if (!Physics.Raycast(camera.ScreenPointToRay(Input.MousePosition), out var hit)) return;
        var unit = hit.Collider.SceneObject.GetComponent<Character>();
        if (unit == null || unit.isEnemy) return;
        touchCharacter = unit;
        isSelectCharacter = true;
        DeployMoveCharacter(unit);
        unit.DeploySelect();
        AppUtils.Log("Touched " + hit.Collider.SceneObject.Name);
    }

    // The unit went away under the finger (a new fight was built meanwhile): forget the drag.
    private void EndDragWithoutUnit()
    {
        isSelectCharacter = false;
        touchCharacter = null;
        SwitchOffHighLight();
    }

    /// <summary>Drag feedback: lights the cell the unit would land on, if it may land there.</summary>
    public void DeployMoveCharacter(Character character)
    {
        var cell = GetCellNearby(character);
        if (cell == null) return;
        if (lastCellShowHighLightIndex >= 0 && lastCellShowHighLightIndex != cell.cellIndex) SwitchOffHighLight();
        if (!cell.hasCharacter || cell.character == null || cell.character.IsSameTempId(character) || CanMerge(character, cell.character))
        {
            cell.HighLight(true);
            lastCellShowHighLightIndex = cell.cellIndex;
        }
    }

    /// <summary>The drop: into a free cell, back home, or a merge with its twin. Saves the formation every time.</summary>
    public void DeployReleaseCharacter(Character character)
    {
        var game = Game.INSTANCE;
        var cell = GetCellNearby(character);
        if (cell != null)
        {
            if (!cell.hasCharacter)
            {
                character.cellContainer?.Clear();
                cell.PushToCell(character);
                character.Transform.Position = cell.Transform.Position;
                if (game != null)
                {
                    if (game.tutIndex == (int)TutEnum.SHOW_HAND_MOVE_MELEE) game.UpTut();
                    if (game.tutIndex == (int)TutEnum.SHOW_HAND_MERGE_MELEE) game.CheckShowArrowTut();
                }
            }
            else if (cell.character == null || cell.character.IsSameTempId(character) || !CanMerge(character, cell.character))
            {
                var home = character.cellContainer;
                if (home != null) character.Transform.Position = home.Transform.Position;
            }
            else
            {
                Merge(character, cell, game);
            }
        }
        SwitchOffHighLight();
        game?.SaveNewDeploy();
    }

    private void Merge(Character dragged, Cell target, Game? game)
    {
        var other = target.character!;
        var upgrade = dragged.characterItemConfig.upgradeCharacterId;
        if (gridLand != null)
        {
            gridLand.listCharacter.Remove(dragged);
            gridLand.listCharacter.Remove(other);
        }
        target.Clear();
        dragged.cellContainer?.Clear();
        World.Destroy(dragged.SceneObject);
        World.Destroy(other.SceneObject);
        if (touchCharacter == dragged) touchCharacter = null;
        gridLand?.CreateUpgradeCharacter(upgrade, target);
        if (game == null) return;
        if (game.tutIndex == (int)TutEnum.SHOW_HAND_MERGE_MELEE) game.UpTut();
        game.CheckEnableButton();
        game.CheckNewCharacter(upgrade);
    }

    private static bool CanMerge(Character dragged, Character standing) =>
        dragged.IsSameCharacterId(standing) && dragged.characterItemConfig.HasUpgradeCharacter();

    private void SwitchOffHighLight()
    {
        if (lastCellShowHighLightIndex >= 0 && lastCellShowHighLightIndex < listCell.Count) listCell[lastCellShowHighLightIndex].HighLight(false);
        lastCellShowHighLightIndex = -1;
    }

    public void Clear()
    {
        foreach (var cell in listCell) cell.Clear();
    }

    public Cell? GetCell(int xIndex, int yIndex)
    {
        foreach (var cell in listCell)
            if (cell.xIndex == xIndex && cell.yIndex == yIndex) return cell;
        return null;
    }

    public void CheckAndAddToCell(Character character)
    {
        if (character.isEnemy) return;
        GetCellNearby(character)?.PushToCell(character);
    }

    public Cell? GetCellHasMelee()
    {
        foreach (var cell in listCell)
            if (HoldsMyMelee(cell)) return cell;
        return null;
    }

    public List<Cell> GetListCellHasMelee()
    {
        var list = new List<Cell>();
        foreach (var cell in listCell)
            if (HoldsMyMelee(cell)) list.Add(cell);
        return list;
    }

    /// <summary>The free cell for the next bought unit: nearest row to the player first, then the most central column.</summary>
    public Cell? GetCellAddCharacterAble()
    {
        if ((Game.INSTANCE?.tutIndex ?? -1) == (int)TutEnum.SHOW_BTN_BUY_MELEE)
        {
            var melee = GetCellHasMelee();
            if (melee != null)
            {
                foreach (var (dx, dy) in TutorialNeighbours)
                {
                    var cell = GetCell(melee.xIndex + dx, melee.yIndex + dy);
                    if (cell is { hasCharacter: false }) return cell;
                }
            }
        }
        var half = (gridLand?.numHorizontalCell ?? GridLand.DEFAULT_HORIZONTAL_CELLS) / 2f;
        Cell? best = null;
        foreach (var cell in listCell)
        {
            if (cell.hasCharacter) continue;
            if (best == null || Better(cell, best, half)) best = cell;
        }
        return best;
    }

    private static readonly (int, int)[] TutorialNeighbours = [(-1, 0), (1, 0), (0, 1), (0, -1)];

    private static bool Better(Cell a, Cell b, float half)
    {
        if (a.yIndex != b.yIndex) return a.yIndex < b.yIndex;
        var da = MathF.Abs(a.xIndex - half);
        var db = MathF.Abs(b.xIndex - half);
        if (da != db) return da < db;
        return a.xIndex < b.xIndex;
    }

    private static bool HoldsMyMelee(Cell cell) =>
        cell is { hasCharacter: true, character: { isEnemy: false } c } && !c.characterItemConfig.isArcher;

    private Cell? GetCellNearby(Character character)
    {
        Cell? best = null;
        var bestDist = float.MaxValue;
        var at = character.Transform.Position;
        foreach (var cell in listCell)
        {
            var dist = Vector3.Distance(cell.Transform.Position, at);
            if (dist < bestDist)
            {
                best = cell;
                bestDist = dist;
            }
        }
        return best;
    }
}
