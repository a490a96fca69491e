namespace Tarnic.Online.Messages;

/// <summary>
/// One house ad as the server's inventory describes it: texts, colours (#RRGGBB), how many seconds it
/// runs (a rewarded video's length; an interstitial's wait before it can be closed), where a click
/// goes, and what a thousand impressions pay (US dollars).
/// </summary>
public sealed class AdCreative
{
    public string? id;
    public string? network;
    public string? title;
    public string? body;
    public string? button;
    public string? background;
    public string? accent;
    public string? textColor;
    public int seconds;
    public string? clickUrl;
    public double ecpm;
}
