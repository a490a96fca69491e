/*
 * Checks the two encrypted layers over the plain preference store: single values under a prefix,
 * and the session record under an encrypted name. Tests write or read the raw store beside the
 * layer being tested, so they see the stored form as well as the value returned. Unreadable text
 * must give a default, log one error and leave a copy under a backup key.
 */
using Tarnic.Data;
using Tarnic.Engine.Storage;
using Tarnic.Online;

namespace Tarnic.Game.Tests.Data;

public sealed class PreferenceLayerTests : IDisposable
{
    private readonly GameTestContext _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Reads past the encryption. The marker tells a missing key from one holding an empty text.
    /// </summary>
    private static string Raw(string key) => PlayerPrefs.GetString(key, "<absent>");

    /// <summary>
    /// Lists the keys from the file on disk, not from memory, so a backup counts only once it has
    /// been written out.
    /// </summary>
    private static List<string> BackupKeys(string storeKey)
    {
        var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(World().Preferences!.FilePath))!.AsObject();
        return [.. json.Select(p => p.Key).Where(k => k.StartsWith(UnreadableEntry.BACKUP_PREFIX + storeKey + "_", StringComparison.Ordinal))];
    }

    private static Tarnic.Engine.Scene.World World() => Tarnic.Engine.Scene.World.Current;

    [Fact]
    public void Single_values_are_stored_encrypted_under_the_prefix()
    {
        Assert.Equal(0, AntiCheatPref.GetInt("pref_rated", 0));
        AntiCheatPref.SetInt("pref_rated", 1);
        Assert.Equal(1, AntiCheatPref.GetInt("pref_rated", 0));
        var stored = Raw("anticheat_pref_rated");
        // One character is padded to a single 8-byte block, which Base64 turns into 12 characters.
        Assert.Equal(12, stored.Length);
        Assert.Equal("1", AntiCheatPref.Decrypt(stored));

        AntiCheatPref.SetString("k", "");
        Assert.Equal("", Raw("anticheat_k"));
        // An empty text is stored as it is and decrypts to null, so reading it gives the caller's
        // default.
        Assert.Equal("d", AntiCheatPref.GetString("k", "d"));

        AntiCheatPref.SetFloat("f", -2.5f);
        AntiCheatPref.SetInt("n", -25);
        Assert.Equal((-2.5f, -25), (AntiCheatPref.GetFloat("f", 0), AntiCheatPref.GetInt("n", 0)));
    }

    // Every kind of unreadable text: not Base64, Base64 that does not decrypt, a value that is not a number.
    [Theory]
    [InlineData("%%%")]
    [InlineData("AAAAAAAAAAA=")]
    [InlineData("ENCRYPT:abc")]
    public void An_unreadable_single_value_reads_as_the_default_and_is_kept_aside(string stored)
    {
        // The marker is 8 characters long; what follows is encrypted here, so "abc" decrypts well
        // and fails only as a number.
        var text = stored.StartsWith("ENCRYPT:", StringComparison.Ordinal) ? AntiCheatPref.Encrypt(stored[8..])! : stored;
        PlayerPrefs.SetString("anticheat_pref_date_login_reward", text);
        Assert.Equal(0, AntiCheatPref.GetInt("pref_date_login_reward", 0));
        var backup = Assert.Single(BackupKeys("anticheat_pref_date_login_reward"));
        Assert.Equal(text, Raw(backup));
        Assert.Single(_game.Errors());
        // A second read gives the default again without another error, so the bad text is reported
        // once.
        Assert.Equal(0, AntiCheatPref.GetInt("pref_date_login_reward", 0));
        Assert.Single(_game.Errors());
    }

    [Fact]
    public void The_session_record_starts_empty_and_is_stored_under_the_cipher_of_its_name()
    {
        var fresh = RemotePref.Instance;
        Assert.Equal((null, null, 0, 0), (fresh.AccessToken, fresh.UserInfo, fresh.LaunchCount, fresh.RemoteConfigId));
        fresh.LaunchCount++;
        fresh.UserInfo = new UserInfo { id = "u1", country = "HU", properties = { ["name"] = "Dino_1234567" } };
        fresh.Save();

        // The name can serve as a key only because encrypting it gives the same text each time.
        var key = EncryptUtils.Encrypt("remote_pref");
        Assert.Equal(key, RemotePref.PrefName);
        // Pins the stored field order, and that null and zero fields are written too.
        Assert.Equal("{\"AccessToken\":null,\"LaunchCount\":1,\"UserInfo\":{\"id\":\"u1\",\"rank\":0,\"country\":\"HU\",\"properties\":{\"name\":\"Dino_1234567\"}},\"RemoteConfigId\":0}",
            EncryptUtils.Decrypt(Raw(key)));
        Assert.False(PlayerPrefs.HasKey("remote_pref"));
        Assert.Contains(key, File.ReadAllText(World().Preferences!.FilePath));
    }

    [Theory]
    [InlineData("%%%")]
    [InlineData("ENCRYPT:{\"LaunchCount\":")]
    [InlineData("ENCRYPT:[1,2]")]
    public void An_unreadable_session_record_starts_over_and_keeps_the_old_text(string stored)
    {
        // "[1,2]" decrypts and parses, but an array does not fit the record.
        var text = stored.StartsWith("ENCRYPT:", StringComparison.Ordinal) ? EncryptUtils.Encrypt(stored[8..]) : stored;
        PlayerPrefs.SetString(RemotePref.PrefName, text);
        Assert.Equal(0, RemotePref.Instance.LaunchCount);
        Assert.Equal(text, Raw(Assert.Single(BackupKeys(RemotePref.PrefName))));
        Assert.Single(_game.Errors());
    }
}
