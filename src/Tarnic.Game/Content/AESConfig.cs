using System.Text.Json;
using Tarnic.Data;
using Tarnic.Engine.Scene;

namespace Tarnic.Content;

/// <summary>
/// The password and salt of the bundle cipher: the text resource "AESConfig" packed with the game
/// (JSON with the keys "password" and "salt"), which the environment variables
/// <see cref="PASSWORD_VARIABLE"/> and <see cref="SALT_VARIABLE"/> override. The salt must be at
/// least 8 characters long: the key derivation needs 8 bytes of salt.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "The stored fields (password, salt) and their read-only properties are both part of the record.")]
public sealed class AESConfig
{
    public const string RESOURCE = "AESConfig";
    public const string PASSWORD_VARIABLE = "TARNIC_BUNDLE_PASSWORD";
    public const string SALT_VARIABLE = "TARNIC_BUNDLE_SALT";

    public string password = "";
    public string salt = "";

    public string Password => password;
    public string Salt => salt;

    /// <summary>The running game's settings: the packed resource, then the environment.</summary>
    public static AESConfig Load()
    {
        var resources = World.Current.Resources;
        var text = resources.HasText(RESOURCE) ? resources.LoadText(RESOURCE) : null;
        return Parse(text).WithEnvironment();
    }

    /// <summary>Reads the resource's text; a missing or unreadable text gives empty settings (and the cipher then refuses to run).</summary>
    public static AESConfig Parse(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return new AESConfig();
        try
        {
            return GameJson.Deserialize<AESConfig>(json);
        }
        catch (JsonException e)
        {
            Engine.Log.Error($"The bundle cipher settings \"{RESOURCE}\" do not parse ({e.Message}).");
            return new AESConfig();
        }
    }

    public AESConfig WithEnvironment(Func<string, string?>? read = null)
    {
        read ??= Environment.GetEnvironmentVariable;
        return new AESConfig
        {
            password = read(PASSWORD_VARIABLE) is { Length: > 0 } p ? p : password,
            salt = read(SALT_VARIABLE) is { Length: > 0 } s ? s : salt,
        };
    }
}
