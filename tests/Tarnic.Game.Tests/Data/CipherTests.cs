/*
 * Checks the text ciphers against OpenSSL output and pins how they treat null, empty and
 * undecodable text. The fixture's rows feed both the two-way comparison and the white-space test,
 * which picks its row out of the same list. The comparison in the encrypting direction works only
 * because equal passphrase and text give equal cipher text.
 */
using System.Security.Cryptography;
using System.Text.Json;
using Tarnic.Data;

namespace Tarnic.Game.Tests.Data;

public sealed class CipherTests
{
    /// <summary>Plain text, passphrase and the cipher text the OpenSSL command line made of it (see the fixture's script).</summary>
    public static TheoryData<string, string, string> OpenSslCases()
    {
        var cases = new TheoryData<string, string, string>();
        foreach (var line in File.ReadAllLines(RepositoryFolder.Fixture("openssl-ciphers.tsv")))
        {
            // The first column is a JSON string literal, so a plain text can hold tabs or line
            // breaks without breaking the row.
            var cols = line.Split('\t');
            cases.Add(JsonSerializer.Deserialize<string>(cols[0])!, cols[1], cols[2]);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(OpenSslCases))]
    public void OpenSsl_and_the_game_agree_in_both_directions(string plain, string passphrase, string openssl)
    {
        Assert.Equal(plain, TripleDesText.Decrypt(passphrase, openssl));
        Assert.Equal(openssl, TripleDesText.Encrypt(passphrase, plain));
    }

    [Fact]
    public void The_file_cipher_reads_openssl_text_with_white_space_inside()
    {
        var openssl = OpenSslCases().Select(c => ((string)c[0], (string)c[1], (string)c[2]))
            .First(c => c.Item2 == CryptUtils.DEFAULT_PASSPHRASE && c.Item1.StartsWith("{\"list", StringComparison.Ordinal));
        // Cuts the text into 16-character lines with a final newline, so the reader has to skip
        // white space both inside and at the end.
        var wrapped = string.Join("\n", openssl.Item3.Chunk(16).Select(c => new string(c))) + "\n";
        Assert.Equal(openssl.Item1, CryptUtils.Decrypt(wrapped));
    }

    [Fact]
    public void Empty_and_absent_texts_follow_each_cipher()
    {
        Assert.Null(CryptUtils.Encrypt(null));
        Assert.Equal("", CryptUtils.Encrypt(""));
        Assert.Null(CryptUtils.Decrypt(""));
        Assert.Null(CryptUtils.Decrypt(null));
        Assert.Null(AntiCheatPref.Encrypt(null));
        Assert.Equal("", AntiCheatPref.Encrypt(""));
        Assert.Null(AntiCheatPref.Decrypt(""));
        // No special case here: "" is one block of padding.
        Assert.Equal(12, EncryptUtils.Encrypt("").Length);
        // An empty text still makes one 8-byte block, which is 12 Base64 characters, so it
        // survives the round trip.
        Assert.Equal("", EncryptUtils.Decrypt(EncryptUtils.Encrypt("")));
        Assert.Throws<ArgumentNullException>(() => EncryptUtils.Encrypt(null!));
    }

    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("Z3IwVVqoxF==")]
    [InlineData("AAAA")]
    [InlineData("Z3IwVVqoxFBnMjBWVqjEUA==")]
    public void Text_that_does_not_decode_is_refused_as_a_decode_failure(string text)
    {
        // "AAAA", for one, is valid Base64 but gives 3 bytes, less than a cipher block.
        var e = Record.Exception(() => CryptUtils.Decrypt(text));
        Assert.NotNull(e);
        Assert.True(UnreadableEntry.IsDecodeFailure(e), e.GetType().Name);
    }

    [Fact]
    public void A_wrong_passphrase_does_not_decrypt()
    {
        var cipher = TripleDesText.Encrypt("quarrystaves", "{\"coin\":5}");
        // A wrong key is noticed only through bad padding, which can come out valid by chance.
        // These strings are fixed, so the result is too; recheck it when changing them.
        Assert.ThrowsAny<CryptographicException>(() => TripleDesText.Decrypt("another passphrase", cipher));
    }
}
