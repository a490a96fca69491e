using Tarnic.Core;

namespace Tarnic.Online.Messages;

/// <summary>Asks the server's house-ad network for an ad for one unit: "banner", "interstitial" or "rewarded".</summary>
[EventIO(Events.AD_FILL)]
public sealed class CSAdFill
{
    public int requestId;
    public string? format;
    public string? adUnitId;
}
