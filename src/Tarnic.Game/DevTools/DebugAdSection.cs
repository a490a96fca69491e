using Tarnic.Engine.UI;

namespace Tarnic.DevTools;

/// <summary>The developer panel's ad section: the ad network's inventory, and a forced fill or failure per format.</summary>
public sealed class DebugAdSection
{
    public const string UNAVAILABLE = "The ad network is not available on this build.";

    public Label? textDebugAds;

    /// <summary>Where the per-format rows go.</summary>
    public RectTransform? rows;

    public void Bind(Action<string> status) => _ = status;

    public void Refresh()
    {
        if (textDebugAds != null && textDebugAds.Text != UNAVAILABLE) textDebugAds.Text = UNAVAILABLE;
    }
}
