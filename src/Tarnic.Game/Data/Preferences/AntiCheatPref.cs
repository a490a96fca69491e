using System.Globalization;
using Tarnic.Engine.Storage;

namespace Tarnic.Data;

/// <summary>
/// Single values kept in the preference store with an encrypted value under "anticheat_" + key.
/// A value that cannot be decoded reads as the default; its text is kept aside (<see cref="UnreadableEntry"/>).
/// </summary>
public static class AntiCheatPref
{
    /// <summary>A setting with the default of the balance-file cipher.</summary>
    public static string key = CryptUtils.DEFAULT_PASSPHRASE;

    public const string prefix = "anticheat_";

    public static void SetString(string key, string? value) => PlayerPrefs.SetString(prefix + key, Encrypt(value) ?? "");

    /// <summary>The stored text; <paramref name="def"/> when it is absent, empty or unreadable.</summary>
    public static string? GetString(string key, string? def)
    {
        var storeKey = prefix + key;
        if (!PlayerPrefs.HasKey(storeKey)) return def;
        var stored = PlayerPrefs.GetString(storeKey, "");
        if (stored.Length == 0) return def;
        try
        {
            return Decrypt(stored) ?? def;
        }
        catch (Exception e) when (UnreadableEntry.IsDecodeFailure(e))
        {
            UnreadableEntry.KeepAside(storeKey, stored, e);
            PlayerPrefs.DeleteKey(storeKey);
            return def;
        }
    }

    public static void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>A stored value that is not a decimal integer reads as <paramref name="def"/> and is kept aside.</summary>
    public static int GetInt(string key, int def)
    {
        var text = GetString(key, def.ToString(CultureInfo.InvariantCulture));
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)) return value;
        Discard(key, text ?? "", "a decimal integer");
        return def;
    }

    public static void SetFloat(string key, float value) => SetString(key, value.ToString("R", CultureInfo.InvariantCulture));

    public static float GetFloat(string key, float def)
    {
        var text = GetString(key, def.ToString("R", CultureInfo.InvariantCulture));
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)) return value;
        Discard(key, text ?? "", "a number");
        return def;
    }

    /// <summary>Absent gives absent, "" gives "".</summary>
    public static string? Encrypt(string? text) => text == null ? null : text.Length == 0 ? "" : TripleDesText.Encrypt(AntiCheatPref.key, text);

    /// <summary>Absent or "" gives absent; text that does not decode throws.</summary>
    public static string? Decrypt(string? text) => string.IsNullOrEmpty(text) ? null : TripleDesText.Decrypt(AntiCheatPref.key, text);

    private static void Discard(string key, string decoded, string expected)
    {
        var storeKey = prefix + key;
        UnreadableEntry.KeepAside(storeKey, PlayerPrefs.GetString(storeKey, ""), new FormatException($"\"{decoded}\" is not {expected}"));
        PlayerPrefs.DeleteKey(storeKey);
    }
}
