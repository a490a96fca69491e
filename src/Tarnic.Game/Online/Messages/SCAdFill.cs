using Tarnic.Core;

namespace Tarnic.Online.Messages;

/// <summary>The answer to an ad request: a creative and the fill it is reported under, or an error code (no fill).</summary>
[EventIO(Events.AD_FILL)]
public sealed class SCAdFill
{
    public int requestId;
    public string? adUnitId;
    public string? format;
    public string? fillId;
    public AdCreative? creative;
    public string? error;
}
