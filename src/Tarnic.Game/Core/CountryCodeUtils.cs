/*
 * Turns the language the device reports into a country code through one fixed table, with a
 * default for languages the table lacks. GetMyCountryCode reads the current world's device on each
 * call and lower-cases the result, so "Japanese" gives "JP" from the table and "jp" to its caller.
 */
using Tarnic.Engine.Scene;

namespace Tarnic.Core;

/// <summary>Device language → two-letter country code, for flags. The table is used exactly as listed.</summary>
public static class CountryCodeUtils
{
    /// <summary>The platform's catch-all language value.</summary>
    public const string UNKNOWN_LANGUAGE = "Unknown";

    /// <summary>
    /// Keys match by exact case, so "japanese" misses. The indexer form lets a repeated key
    /// silently replace the earlier entry instead of throwing.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> COUTRY_CODES = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["Afrikaans"] = "ZA", ["Arabic"] = "SA", ["Basque"] = "US", ["Belarusian"] = "BY", ["Bulgarian"] = "BJ",
        ["Catalan"] = "ES", ["Chinese"] = "CN", ["Czech"] = "HK", ["Danish"] = "DK", ["Dutch"] = "BE",
        ["English"] = "US", ["Estonian"] = "EE", ["Faroese"] = "FU", ["Finnish"] = "FI", ["French"] = "FR",
        ["German"] = "DE", ["Greek"] = "JR", ["Hebrew"] = "IL", ["Hungarian"] = "HU", ["Icelandic"] = "IS",
        ["Indonesian"] = "ID", ["Italian"] = "IT", ["Japanese"] = "JP", ["Korean"] = "KR", ["Latvian"] = "LV",
        ["Lithuanian"] = "LT", ["Norwegian"] = "NO", ["Polish"] = "PL", ["Portuguese"] = "PT", ["Romanian"] = "RO",
        ["Russian"] = "RU", ["SerboCroatian"] = "SP", ["Slovak"] = "SK", ["Slovenian"] = "SI", ["Spanish"] = "ES",
        ["Swedish"] = "SE", ["Thai"] = "TH", ["Turkish"] = "TR", ["Ukrainian"] = "UA", ["Vietnamese"] = "VN",
        ["ChineseSimplified"] = "CN", ["ChineseTraditional"] = "CN", [UNKNOWN_LANGUAGE] = "US",
    };

    /// <summary>
    /// An unlisted language takes the UNKNOWN_LANGUAGE entry, "US"; without that entry the fallback
    /// would throw KeyNotFoundException. A null language throws in the lookup.
    /// </summary>
    public static string ToCountryCode(string language) =>
        COUTRY_CODES.TryGetValue(language, out var code) ? code : COUTRY_CODES[UNKNOWN_LANGUAGE];

    /// <summary>The country of the device's language, lower case ("us").</summary>
    public static string GetMyCountryCode() => ToCountryCode(World.Current.Device.SystemLanguage).ToLowerInvariant();
}
