/*
 * Checks which environment variables DataSettings reads, by handing it a dictionary lookup in
 * place of the real environment.
 */
using Tarnic.Data;

namespace Tarnic.Game.Tests.Data;

public sealed class DataSettingsTests
{
    [Fact]
    public void The_environment_overrides_the_defaults_and_the_servers_settings_file_is_never_taken_for_the_address()
    {
        // One shell often starts the game server and the game: the server's variable names a file.
        var environment = new Dictionary<string, string> { ["TARNIC_REMOTE_CONFIG"] = "remote-config.json", ["TARNIC_SESSION_KEY"] = "another key" };
        // A name missing from the dictionary gives null, which is how the unset file passphrase
        // comes to its default.
        var settings = DataSettings.FromEnvironment(environment.GetValueOrDefault);
        Assert.Equal(DataSettings.DEFAULT_REMOTE_CONFIG_ADDRESS, settings.RemoteConfigAddress);
        Assert.Equal("another key", settings.SessionKey);
        Assert.Equal(CryptUtils.DEFAULT_PASSPHRASE, settings.FilePassphrase);

        // The same dictionary is changed and read again, so only the _URL name can account for the
        // new address.
        environment["TARNIC_REMOTE_CONFIG_URL"] = "http://127.0.0.1:9999";
        Assert.Equal("http://127.0.0.1:9999", DataSettings.FromEnvironment(environment.GetValueOrDefault).RemoteConfigAddress);
    }
}
