using System.Numerics;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;

namespace Tarnic.UI.Widgets;

/// <summary>
/// Keeps the online opponent's panel clear of the board: under the top bar while the bar shows
/// (deployment, between fights), and in the bar's place while the bar is hidden (the fight, whose
/// camera brings the board's far rail up to where the panel stood).
/// </summary>
public sealed class OpponentPanelPlace : Component
{
    /// <summary>The top bar (the coin counter) whose showing decides the place.</summary>
    public SceneObject? topBar;
    /// <summary>The panel's centre, as a share of the screen's height from its bottom, below the bar and in its place.</summary>
    public float belowBarY, inBarPlaceY;

    protected override void Update() => Place();

    protected override void OnEnable() => Place();

    private void Place()
    {
        if (GetComponent<RectTransform>() is not { } rect) return;
        var y = topBar is { ActiveInHierarchy: false } ? inBarPlaceY : belowBarY;
        if (rect.AnchorMin.Y == y && rect.AnchorMax.Y == y) return;
        rect.AnchorMin = new Vector2(rect.AnchorMin.X, y);
        rect.AnchorMax = new Vector2(rect.AnchorMax.X, y);
    }
}
