/*
 * Pins down the cipher used for bundles: Rijndael with 32-byte blocks, which the 16-byte blocks of
 * standard AES cannot replace. One test drives Run with a raw key and IV against a known vector;
 * the others go through Encryption and Decryption, which work from the password and salt of an
 * AESConfig.
 */
using System.Security.Cryptography;
using Tarnic.Content;

namespace Tarnic.Game.Tests.Content;

public sealed class BundleCipherTests
{
    // The Rijndael submission's example vector for a 256-bit key and a 256-bit block (one block, so CBC with a zero IV is ECB).
    private const string KEY = "2b7e151628aed2a6abf7158809cf4f3c762e7160f38b4da56a784d9045190cfe";
    private const string PLAIN = "3243f6a8885a308d313198a2e03707344a4093822299f31d0082efa98ec4e6c8";
    private const string CIPHER = "a49406115dfb30a40418aafa4869b7c6a886ff31602a7dd19c889dc64f7e4e7a";

    [Fact]
    public void Rijndael_256_agrees_with_the_published_vector()
    {
        var output = AESCryption.Run(true, Convert.FromHexString(PLAIN), Convert.FromHexString(KEY), new byte[32]);
        Assert.Equal(64, output.Length); // the block, then a whole block of PKCS7 padding
        Assert.Equal(CIPHER, Convert.ToHexStringLower(output[..32]));
        // Decrypts both blocks and expects only the first back, so the padding must be stripped.
        Assert.Equal(PLAIN, Convert.ToHexStringLower(AESCryption.Run(false, output, Convert.FromHexString(KEY), new byte[32])));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(31)]
    [InlineData(32)]
    [InlineData(1000)]
    public void Encryption_and_decryption_are_inverse_with_the_same_settings(int length)
    {
        var config = new AESConfig { password = "p", salt = "12345678" };
        var data = Enumerable.Range(0, length).Select(i => (byte)(i * 7)).ToArray();
        var sealedBytes = AESCryption.Encryption(data, config);
        // Padding always adds at least one byte: lengths 0 and 31 give 32 bytes, 32 gives 64 and
        // 1000 gives 1024.
        Assert.Equal(0, sealedBytes.Length % 32);
        Assert.Equal(data, AESCryption.Decryption(sealedBytes, config));
    }

    /// <summary>
    /// Seven characters fail where the eight used above pass.
    /// </summary>
    [Fact]
    public void A_salt_shorter_than_eight_bytes_is_refused() =>
        Assert.Throws<CryptographicException>(() => AESCryption.Encryption([1], new AESConfig { password = "p", salt = "1234567" }));
}
