using Tarnic.Engine.Scene;

namespace Tarnic.Data;

/// <summary>
/// The settings of this subsystem, with their built-in defaults: the passphrases of the balance files
/// and of stored values, the key of the session record, and the address of the remote settings.
/// The desktop start-up may read them from its environment and <see cref="Apply"/> them before
/// anything is loaded (the store key of the session record is derived once, on first use).
/// </summary>
public sealed record DataSettings
{
    public const string DEFAULT_REMOTE_CONFIG_ADDRESS = "http://127.0.0.1:8888";

    public string FilePassphrase { get; init; } = CryptUtils.DEFAULT_PASSPHRASE;
    public string StorePassphrase { get; init; } = CryptUtils.DEFAULT_PASSPHRASE;
    public string SessionKey { get; init; } = EncryptUtils.DEFAULT_KEY;
    public string RemoteConfigAddress { get; init; } = DEFAULT_REMOTE_CONFIG_ADDRESS;

    /// <summary>
    /// The environment variables that override the defaults, by setting. The address's variable is not
    /// the server's TARNIC_REMOTE_CONFIG, which names the server's settings file: one shell often
    /// starts both.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> ENVIRONMENT = new Dictionary<string, string>
    {
        ["FilePassphrase"] = "TARNIC_FILE_PASSPHRASE",
        ["StorePassphrase"] = "TARNIC_STORE_PASSPHRASE",
        ["SessionKey"] = "TARNIC_SESSION_KEY",
        ["RemoteConfigAddress"] = "TARNIC_REMOTE_CONFIG_URL",
    };

    /// <summary>The settings in force: set by <see cref="Apply"/>.</summary>
    public static DataSettings Current { get; private set; } = new();

    public static DataSettings FromEnvironment(Func<string, string?>? read = null)
    {
        read ??= Environment.GetEnvironmentVariable;
        string Pick(string setting, string fallback) => read(ENVIRONMENT[setting]) is { Length: > 0 } v ? v : fallback;
        var d = new DataSettings();
        return new DataSettings
        {
            FilePassphrase = Pick("FilePassphrase", d.FilePassphrase),
            StorePassphrase = Pick("StorePassphrase", d.StorePassphrase),
            SessionKey = Pick("SessionKey", d.SessionKey),
            RemoteConfigAddress = Pick("RemoteConfigAddress", d.RemoteConfigAddress),
        };
    }

    public void Apply()
    {
        CryptUtils.passphrase = FilePassphrase;
        AntiCheatPref.key = StorePassphrase;
        EncryptUtils.Key = SessionKey;
        Current = this;
    }

    /// <summary>The folder of the running host's preference store: the per-installation data folder.</summary>
    public static string DataFolder()
    {
        var store = World.Current.Preferences ?? throw new InvalidOperationException("This host has no preference store.");
        return Path.GetDirectoryName(store.FilePath) ?? ".";
    }
}
