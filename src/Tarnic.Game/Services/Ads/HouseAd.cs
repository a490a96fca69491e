using System.Globalization;
using System.Text.RegularExpressions;
using Tarnic.Online.Messages;

namespace Tarnic.Services.Ads;

/// <summary>A filled ad unit: the creative the server chose and the fill id its reports go under.</summary>
public sealed partial record HouseAd(AdFormat Format, string AdUnitId, string FillId, AdCreative Creative)
{
    public AdInfo Info => new(AdUnitId, Format, Creative.network ?? "House", Creative.ecpm / 1000.0);

    /// <summary>Wire names of the formats.</summary>
    public static string WireName(AdFormat format) => format switch
    {
        AdFormat.BANNER => "banner",
        AdFormat.INTERSTITIAL => "interstitial",
        _ => "rewarded",
    };

    public const int MAX_SECONDS = 60;
    public const int MAX_TEXT = 200;

    /// <summary>Why a creative cannot be shown, or null when it can: every text present and short, colours #RRGGBB, a sane length, a web click address and a non-negative price.</summary>
    public static string? Problem(AdCreative? c)
    {
        if (c == null) return "no creative";
        if (!Text(c.id, 64) || !Text(c.network, 64) || !Text(c.title, MAX_TEXT) || !Text(c.body, MAX_TEXT) || !Text(c.button, 40)) return "a text is missing or too long";
        if (!Colour(c.background) || !Colour(c.accent) || !Colour(c.textColor)) return "a colour is not #RRGGBB";
        if (c.seconds < 1 || c.seconds > MAX_SECONDS) return "the length is not 1 to " + MAX_SECONDS.ToString(CultureInfo.InvariantCulture) + " seconds";
        if (!Uri.TryCreate(c.clickUrl, UriKind.Absolute, out var url) || (url.Scheme != Uri.UriSchemeHttps && url.Scheme != Uri.UriSchemeHttp)) return "the click address is not a web address";
        if (!double.IsFinite(c.ecpm) || c.ecpm < 0 || c.ecpm > 1000) return "the eCPM is not 0 to 1000";
        return null;
    }

    private static bool Text(string? s, int max) => !string.IsNullOrWhiteSpace(s) && s.Length <= max;

    private static bool Colour(string? s) => s != null && HexColour().IsMatch(s);

    [GeneratedRegex("^#[0-9A-Fa-f]{6}$")]
    private static partial Regex HexColour();
}
