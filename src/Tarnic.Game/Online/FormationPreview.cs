using System.Globalization;
using Tarnic.Battle;
using Tarnic.Core;
using Tarnic.Data;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;
using Tarnic.UI.Widgets;

namespace Tarnic.Online;

/// <summary>
/// Another player's formation in small: his 5 × 3 cells as the player will face them, his front row
/// at the bottom (nearest the player) and his columns turned as the board turns them. Each unit is
/// a badge in its tier's colour with the human or dinosaur mark and the tier number; cells without
/// a unit stay empty. Units of kinds this game does not have are left out, as the fight leaves them out.
/// </summary>
public sealed class FormationPreview : Component
{
    /// <summary>One badge per cell, row by row from the top, each with its mark and tier number.</summary>
    public Image?[] imgUnits = [];
    public Image?[] imgMarks = [];
    public Label?[] textTiers = [];
    public Sprite? spriteHuman;
    public Sprite? spriteDinosaur;

    public int Columns { get; set; } = GridLand.DEFAULT_HORIZONTAL_CELLS;
    public int Rows { get; set; } = GridLand.DEFAULT_VERTICAL_MY_CELLS;

    /// <summary>Units shown by the last <see cref="Show"/>.</summary>
    public int Count { get; private set; }

    /// <summary>The cell (row from the top, column from the left) where the player sees an uploaded unit.</summary>
    public (int Row, int Column) CellOf(CharacterPosData pos) => (pos.yIndex, Columns - 1 - pos.xIndex);

    public void Show(string? deployText)
    {
        Clear();
        foreach (var pos in OpponentDeploy.Fightable(deployText, Columns, Rows))
        {
            var (row, column) = CellOf(pos);
            var i = row * Columns + column;
            if (i < 0 || i >= imgUnits.Length || imgUnits[i] is not { } badge) continue;
            var tier = TierBadge.TierOf(pos.characterId);
            badge.Color = TierBadge.TierColors[tier - 1];
            badge.SceneObject.SetActive(true);
            var archer = CharacterConfig.GetCharacterItemConfig(pos.characterId)?.isArcher ?? (int)pos.characterId < 100;
            if (i < imgMarks.Length && imgMarks[i] is { } mark) mark.Sprite = archer ? spriteHuman : spriteDinosaur;
            if (i < textTiers.Length && textTiers[i] is { } label) label.Text = tier.ToString(CultureInfo.InvariantCulture);
            Count++;
        }
    }

    public void Clear()
    {
        Count = 0;
        foreach (var badge in imgUnits) badge?.SceneObject.SetActive(false);
    }
}
