/*
 * Checks how ResolveServerAddress picks the server's address from the command line, a settings
 * file in a given folder, and the built-in default. Each case gets its own temporary folder, and
 * Dispose clears the static command-line address, which would otherwise reach the next test.
 */
using Tarnic.Online;

namespace Tarnic.Game.Tests.Online;

[Collection(OnlineSettingsCollection.NAME)]
public sealed class OnlineSettingsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tarnic-online-").FullName;

    /// <summary>
    /// xUnit calls this after each row, since it builds a new instance of the class per case.
    /// </summary>
    public void Dispose()
    {
        OnlineSettings.CommandLineServerAddress = null;
        Directory.Delete(_dir, true);
    }

    [Theory]
    // command line, settings file → the address used
    [InlineData(null, null, OnlineSettings.DEFAULT_SERVER_ADDRESS)]
    [InlineData(null, """{"serverAddress":"https://game.example:9000/socket.io/"}""", "https://game.example:9000/socket.io/")]
    [InlineData("http://10.0.0.2:8888/socket.io/", """{"serverAddress":"https://game.example/socket.io/"}""", "http://10.0.0.2:8888/socket.io/")]
    [InlineData("file:///etc/passwd", """{"serverAddress":"https://game.example/socket.io/"}""", "https://game.example/socket.io/")]
    [InlineData(null, """{"serverAddress":"ftp://nope/"}""", OnlineSettings.DEFAULT_SERVER_ADDRESS)]
    [InlineData(null, """{"serverAddress":42}""", OnlineSettings.DEFAULT_SERVER_ADDRESS)]
    [InlineData(null, "{ broken", OnlineSettings.DEFAULT_SERVER_ADDRESS)]
    public void The_command_line_beats_the_settings_file_which_beats_the_local_server(string? commandLine, string? file, string expected)
    {
        OnlineSettings.CommandLineServerAddress = commandLine;
        // Null means there is no file at all, not an empty one.
        if (file != null) File.WriteAllText(Path.Combine(_dir, OnlineSettings.FILE_NAME), file);
        Assert.Equal(expected, OnlineSettings.ResolveServerAddress(_dir));
    }
}

/// <summary>Tests that set the process-wide command-line address run one at a time.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class OnlineSettingsCollection
{
    public const string NAME = "online settings";
}
