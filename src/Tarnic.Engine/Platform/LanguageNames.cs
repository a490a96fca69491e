/*
 * Turns a language code into the platform's name for it through one fixed table, which
 * DesktopDeviceInfo reads for its SystemLanguage.
 */
namespace Tarnic.Engine.Platform;

/// <summary>Maps ISO language codes to the platform's language names ("English", "Hungarian", …).</summary>
public static class LanguageNames
{
    /// <summary>
    /// Returned for a code the table lacks, so callers get a name rather than null.
    /// </summary>
    public const string Unknown = "Unknown";

    /// <summary>
    /// Keys ignore case, so "EN" finds English; several codes may share a name, as nb, no and nn
    /// do, so a name can't be mapped back to one code.
    /// </summary>
    private static readonly Dictionary<string, string> ByCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = "Afrikaans", ["ar"] = "Arabic", ["eu"] = "Basque", ["be"] = "Belarusian", ["bg"] = "Bulgarian",
        ["ca"] = "Catalan", ["zh"] = "Chinese", ["cs"] = "Czech", ["da"] = "Danish", ["nl"] = "Dutch",
        ["en"] = "English", ["et"] = "Estonian", ["fo"] = "Faroese", ["fi"] = "Finnish", ["fr"] = "French",
        ["de"] = "German", ["el"] = "Greek", ["he"] = "Hebrew", ["hu"] = "Hungarian", ["is"] = "Icelandic",
        ["id"] = "Indonesian", ["it"] = "Italian", ["ja"] = "Japanese", ["ko"] = "Korean", ["lv"] = "Latvian",
        ["lt"] = "Lithuanian", ["nb"] = "Norwegian", ["no"] = "Norwegian", ["nn"] = "Norwegian", ["pl"] = "Polish",
        ["pt"] = "Portuguese", ["ro"] = "Romanian", ["ru"] = "Russian", ["sr"] = "SerboCroatian", ["hr"] = "SerboCroatian",
        ["sk"] = "Slovak", ["sl"] = "Slovenian", ["es"] = "Spanish", ["sv"] = "Swedish", ["th"] = "Thai",
        ["tr"] = "Turkish", ["uk"] = "Ukrainian", ["vi"] = "Vietnamese",
    };

    /// <summary>
    /// Matches the whole code, so "pt" gives Portuguese but "pt-BR" gives Unknown; strip any region
    /// first. A null code throws.
    /// </summary>
    public static string FromCode(string code) => ByCode.TryGetValue(code, out var name) ? name : Unknown;
}
