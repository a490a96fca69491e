using System.Numerics;
using Tarnic.Engine.Scene;
using Tarnic.Match;

namespace Tarnic.Battle;

/// <summary>
/// The player's cells and the questions about them: which cell a unit belongs in, which free cell
/// takes the next bought unit, where the melee units stand.
/// </summary>
public sealed class ViewDeploy : Component
{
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
        if ((Game.INSTANCE?.tutIndex ?? -1) == 4)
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
        var half = (gridLand?.numHorizontalCell ?? 5) / 2f;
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
