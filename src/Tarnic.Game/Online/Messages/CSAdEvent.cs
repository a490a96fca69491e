using Tarnic.Core;

namespace Tarnic.Online.Messages;

/// <summary>What happened to a fill: "impression", "click", "complete" (a video watched to its reward) or "close".</summary>
[EventIO(Events.AD_EVENT)]
public sealed class CSAdEvent
{
    public string? fillId;
    public string? kind;
}
