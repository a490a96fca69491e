using System.Text.Json;
using Tarnic.Engine;

namespace Tarnic.Online;

/// <summary>
/// Where the game server is. In order: the desktop program's command-line option
/// (<see cref="CommandLineServerAddress"/>), the settings file "online.json" in the data folder
/// (<c>{ "serverAddress": "http://host:port/socket.io/" }</c>), and the local game server.
/// An address that is not an absolute http or https URL is logged and the next source is used.
/// </summary>
public static class OnlineSettings
{
    public const string DEFAULT_SERVER_ADDRESS = "http://127.0.0.1:8888/socket.io/";
    public const string FILE_NAME = "online.json";

    /// <summary>Set by the composition root from the command line; null when not given.</summary>
    public static string? CommandLineServerAddress { get; set; }

    public static string ResolveServerAddress(string? dataDirectory)
    {
        if (CommandLineServerAddress != null)
        {
            if (TryParseEndpoint(CommandLineServerAddress, out _)) return CommandLineServerAddress;
            Log.Warn($"Ignored the server address \"{CommandLineServerAddress}\" from the command line: it is not an http or https URL.");
        }
        var fromFile = ReadFile(dataDirectory);
        if (fromFile != null) return fromFile;
        return DEFAULT_SERVER_ADDRESS;
    }

    public static bool TryParseEndpoint(string? text, out Uri endpoint)
    {
        endpoint = null!;
        if (string.IsNullOrWhiteSpace(text) || !Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(uri.Host)) return false;
        endpoint = uri;
        return true;
    }

    private static string? ReadFile(string? dataDirectory)
    {
        if (dataDirectory == null) return null;
        var path = Path.Combine(dataDirectory, FILE_NAME);
        if (!File.Exists(path)) return null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("serverAddress", out var value)
                && value.ValueKind == JsonValueKind.String)
            {
                var address = value.GetString();
                if (TryParseEndpoint(address, out _)) return address!.Trim();
                Log.Warn($"Ignored the server address in {FILE_NAME}: \"{address}\" is not an http or https URL.");
                return null;
            }
            Log.Warn($"Ignored {FILE_NAME}: it holds no \"serverAddress\" text.");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Ignored {FILE_NAME}: {e.Message}");
        }
        return null;
    }
}
