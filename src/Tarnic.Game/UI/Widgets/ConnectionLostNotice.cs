using System.Numerics;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;
using Tarnic.Online;

namespace Tarnic.UI.Widgets;

/// <summary>
/// Tells the player of an online fight that the game server is out of reach. The fight goes on (it
/// is fought here against the formation already received) and its result goes up once the
/// connection is back; the notice goes as soon as it is. It hangs on the opponent's panel, above it
/// while the top bar shows and under it in the fight, where the panel takes the bar's place.
/// </summary>
public sealed class ConnectionLostNotice : Component
{
    /// <summary>The pill that shows and hides.</summary>
    public SceneObject? notice;

    /// <summary>The top bar whose showing decides whether the pill stands above or below the panel.</summary>
    public SceneObject? topBar;

    /// <summary>How far the pill's centre stands outside the panel's edge, in canvas units.</summary>
    public float outside = 4f;

    protected override void Update() => Refresh();

    protected override void OnEnable() => Refresh();

    protected override void OnDisable() => notice?.SetActive(false);

    private void Refresh()
    {
        if (notice == null) return;
        // Without a session service there is no connection to lose (a game built without the server).
        var lost = ServerLogger.Instance is { } server && !server.isConnected;
        if (notice.ActiveSelf != lost) notice.SetActive(lost);
        if (!lost || notice.GetComponent<RectTransform>() is not { } rect) return;
        var above = topBar is not { ActiveInHierarchy: false };
        var edge = above ? 1f : 0f;
        rect.AnchorMin = new Vector2(0.5f, edge);
        rect.AnchorMax = new Vector2(0.5f, edge);
        rect.AnchoredPosition = new Vector2(0f, above ? outside : -outside);
    }
}
