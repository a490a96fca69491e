namespace Tarnic.Data;

/// <summary>The cipher of the balance files.</summary>
public static class CryptUtils
{
    public const string DEFAULT_PASSPHRASE = "quarrystaves";

    /// <summary>A setting: the desktop start-up may replace it (see <see cref="DataSettings"/>).</summary>
    public static string passphrase = DEFAULT_PASSPHRASE;

    /// <summary>Null gives null; "" is returned unchanged.</summary>
    public static string? Encrypt(string? text)
    {
        if (text == null) return null;
        if (text.Length == 0) return text;
        return TripleDesText.Encrypt(passphrase, text);
    }

    /// <summary>Null or "" gives null; text that does not decode throws (see <see cref="TripleDesText.Decrypt"/>).</summary>
    public static string? Decrypt(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        return TripleDesText.Decrypt(passphrase, text);
    }
}
