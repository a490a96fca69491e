using System.Security.Cryptography;
using System.Text;
using Org.BouncyCastle.Crypto;
using Org.BouncyCastle.Crypto.Engines;
using Org.BouncyCastle.Crypto.Modes;
using Org.BouncyCastle.Crypto.Paddings;
using Org.BouncyCastle.Crypto.Parameters;

namespace Tarnic.Content;

/// <summary>
/// The cipher of encrypted bundles: Rijndael with a 256-bit key and a 256-bit block (not the
/// 128-bit block of AES), CBC, PKCS7 padding. Key and IV are the first 32 and the next 32 bytes of
/// PBKDF2-HMAC-SHA1 over the UTF-8 password and salt, 1000 iterations. A wrong password or salt, or
/// damaged data, throws <see cref="CryptographicException"/>.
/// </summary>
public static class AESCryption
{
    public const int KEY_SIZE = 256;
    public const int BLOCK_SIZE = 256;
    public const int ITERATIONS = 1000;
    public const int MIN_SALT_BYTES = 8;

    public static byte[] Encryption(byte[] bytes) => Encryption(bytes, AESConfig.Load());

    public static byte[] Decryption(byte[] bytes) => Decryption(bytes, AESConfig.Load());

    public static byte[] Encryption(byte[] bytes, AESConfig config) => Run(true, bytes, config);

    public static byte[] Decryption(byte[] bytes, AESConfig config) => Run(false, bytes, config);

    /// <summary>The raw cipher on one key and IV, for checking it against published vectors.</summary>
    public static byte[] Run(bool encrypt, byte[] bytes, byte[] key, byte[] iv)
    {
        var cipher = new PaddedBufferedBlockCipher(new CbcBlockCipher(new RijndaelEngine(BLOCK_SIZE)), new Pkcs7Padding());
        cipher.Init(encrypt, new ParametersWithIV(new KeyParameter(key), iv));
        try
        {
            return cipher.DoFinal(bytes);
        }
        catch (Exception e) when (e is InvalidCipherTextException or DataLengthException)
        {
            throw new CryptographicException("The bundle does not decrypt: " + e.Message, e);
        }
    }

    private static byte[] Run(bool encrypt, byte[] bytes, AESConfig config)
    {
        var salt = Encoding.UTF8.GetBytes(config.Salt);
        if (salt.Length < MIN_SALT_BYTES)
            throw new CryptographicException($"The bundle salt must be at least {MIN_SALT_BYTES} bytes long (it is {salt.Length}).");
        var derived = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(config.Password), salt, ITERATIONS, HashAlgorithmName.SHA1, (KEY_SIZE + BLOCK_SIZE) / 8);
        return Run(encrypt, bytes, derived[..(KEY_SIZE / 8)], derived[(KEY_SIZE / 8)..]);
    }
}
