using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;

namespace Tarnic.Data;

/// <summary>
/// The text cipher behind balance files and stored values: Triple DES, ECB, PKCS7, keyed with the
/// MD5 of the passphrase used as a two-key key (K1 K2 K1), cipher text as standard Base64.
/// It has no random part: the same text always gives the same cipher text.
/// </summary>
public static class TripleDesText
{
    private static readonly ConcurrentDictionary<string, byte[]> Keys = new(StringComparer.Ordinal);

    public static string Encrypt(string passphrase, string text)
    {
        using var des = Create(passphrase);
        return Convert.ToBase64String(des.EncryptEcb(Encoding.UTF8.GetBytes(text), PaddingMode.PKCS7));
    }

    /// <summary>
    /// Throws <see cref="FormatException"/> for text that is not Base64 and
    /// <see cref="CryptographicException"/> for cipher text that does not decrypt (bad length or padding).
    /// White space inside the Base64 text is ignored.
    /// </summary>
    public static string Decrypt(string passphrase, string base64)
    {
        var bytes = Convert.FromBase64String(base64);
        using var des = Create(passphrase);
        var plain = des.DecryptEcb(bytes, PaddingMode.PKCS7);
        return new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetString(plain);
    }

    /// <summary>The 24-byte key K1 K2 K1 from the MD5 of the passphrase (the one-shot ECB calls want three keys).</summary>
    public static byte[] KeyOf(string passphrase) => Keys.GetOrAdd(passphrase, p =>
    {
        var md5 = MD5.HashData(Encoding.UTF8.GetBytes(p));
        var key = new byte[24];
        md5.CopyTo(key, 0);
        Array.Copy(md5, 0, key, 16, 8);
        return key;
    });

    private static TripleDES Create(string passphrase)
    {
        var des = TripleDES.Create();
        des.Key = KeyOf(passphrase);
        return des;
    }
}
