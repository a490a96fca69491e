/*
 * Tracks which unit stands on a board cell and keeps the link between the two in step on both
 * sides, and switches the cell's highlight.
 */
using Tarnic.Engine.Scene;
using Tarnic.Services;

namespace Tarnic.Battle;

/// <summary>One cell of the player's half of the board; holds at most one unit.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "The highLight field and HighLight call are the board's own names; both are kept.")]
public sealed class Cell : Component
{
    public int cellIndex;
    public int xIndex;
    public int yIndex;
    public Character? character;
    /// <summary>
    /// Decides whether the cell is taken; character does not, as Clear leaves that reference set.
    /// </summary>
    public bool hasCharacter;
    public SceneObject? highLight;

    public bool PushToCell(Character character)
    {
        // A taken cell refuses the newcomer and changes nothing on either side.
        if (hasCharacter) return false;
        this.character = character;
        character.cellContainer = this;
        hasCharacter = true;
        return true;
    }

    public bool Clear()
    {
        if (!hasCharacter) return false;
        if (character != null) character.cellContainer = null;
        hasCharacter = false;
        return true;
    }

    public void HighLight(bool show)
    {
        // Repeated calls stop here, so the vibration comes only when the highlight turns on.
        if (highLight == null || highLight.ActiveSelf == show) return;
        if (show) SoundManager.INSTANCE?.Vibrate();
        highLight.SetActive(show);
    }
}
