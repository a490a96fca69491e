namespace Tarnic.Data;

/// <summary>The cipher of the server session record and of its store key.</summary>
public static class EncryptUtils
{
    public const string DEFAULT_KEY = "Xk4TqmR8vLz2JcWe7NbA";

    /// <summary>A setting: the desktop start-up may replace it (see <see cref="DataSettings"/>).</summary>
    public static string Key { get; set; } = DEFAULT_KEY;

    public static bool IsNullOrEmpty(string? text) => string.IsNullOrEmpty(text);

    /// <summary>No special cases: "" gives one block of padding; null is an error.</summary>
    public static string Encrypt(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return TripleDesText.Encrypt(Key, text);
    }

    public static string Decrypt(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return TripleDesText.Decrypt(Key, text);
    }
}
