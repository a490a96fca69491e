using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Tarnic.Engine;
using Tarnic.Engine.Storage;

namespace Tarnic.Data;

/// <summary>
/// What happens to a stored entry that cannot be decoded: its text is kept aside under a backup key
/// (nothing is thrown away), one error line is written, and the caller carries on with defaults.
/// </summary>
public static class UnreadableEntry
{
    public const string BACKUP_PREFIX = "unreadable_";

    /// <summary>Bad Base64, a cipher text that does not decrypt, text that is not UTF-8, JSON that does not fit.</summary>
    public static bool IsDecodeFailure(Exception e) =>
        e is FormatException or CryptographicException or DecoderFallbackException or JsonException;

    /// <summary>Copies the raw text to "unreadable_" + store key + "_" + UTC time and logs it; returns the backup key.</summary>
    public static string KeepAside(string storeKey, string rawText, Exception reason)
    {
        var backupKey = BACKUP_PREFIX + storeKey + "_" + Core.AppUtils.UtcNow().UtcDateTime.ToString("yyyyMMddTHHmmssfffZ", System.Globalization.CultureInfo.InvariantCulture);
        PlayerPrefs.SetString(backupKey, rawText);
        Log.Error($"The stored entry \"{storeKey}\" could not be read ({reason.GetType().Name}: {reason.Message}); " +
                  $"its text is kept under \"{backupKey}\" and defaults are used.");
        return backupKey;
    }
}
