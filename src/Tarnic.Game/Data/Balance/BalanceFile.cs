using Tarnic.Core;
using Tarnic.Engine.Scene;

namespace Tarnic.Data;

/// <summary>
/// Reads one balance file: from the downloaded "config" bundle when it holds the file, else from the
/// text resource packed with the game; then decrypts and parses it. Any failure throws
/// <see cref="BalanceFileException"/> naming the file, and the caller's record stays as it was.
/// </summary>
public static class BalanceFile
{
    public const string GAME_CONFIG = "GameConfig";
    public const string CHARACTER_CONFIG = "CharacterConfig";
    public const string DEPLOY_CONFIG = "DeployConfig";
    public const string RANK_CONFIG = "RankConfig";

    /// <summary>All four, in the order the start-up loads them.</summary>
    public static readonly string[] ALL = [GAME_CONFIG, DEPLOY_CONFIG, CHARACTER_CONFIG, RANK_CONFIG];

    /// <summary>Reads the file and completes the record; a failure of the completion also names the file.</summary>
    public static T Load<T>(string name, Action<T> complete) where T : class
    {
        var record = Load<T>(name);
        try
        {
            complete(record);
        }
        catch (Exception e) when (e is ArgumentException or System.Text.Json.JsonException)
        {
            throw new BalanceFileException(name, "its records do not fit together", e);
        }
        return record;
    }

    public static T Load<T>(string name) where T : class
    {
        var world = World.Current;
        var text = world.Services.Find<BalanceBundle>()?.Text(name) ?? world.Resources.LoadText(name)
            ?? throw new BalanceFileException(name, "it is neither in the downloaded bundle nor packed with the game");
        string json;
        try
        {
            json = CryptUtils.Decrypt(text) ?? throw new BalanceFileException(name, "it is empty");
        }
        catch (Exception e) when (UnreadableEntry.IsDecodeFailure(e))
        {
            throw new BalanceFileException(name, "it does not decrypt", e);
        }
        try
        {
            return GameJson.Deserialize<T>(json);
        }
        catch (Exception e) when (UnreadableEntry.IsDecodeFailure(e))
        {
            throw new BalanceFileException(name, "its JSON does not parse", e);
        }
    }

    /// <summary>
    /// Parses and completes a plain balance source the way loading does, so that a tool can refuse a
    /// file the game would not start with. Throws <see cref="BalanceFileException"/> naming the file.
    /// </summary>
    public static object Check(string name, string json)
    {
        try
        {
            object record = name switch
            {
                GAME_CONFIG => GameJson.Deserialize<GameConfig>(json),
                CHARACTER_CONFIG => GameJson.Deserialize<CharacterConfig>(json).Also(c => c.BuildLookups()),
                DEPLOY_CONFIG => GameJson.Deserialize<DeployConfig>(json).Also(DeployConfig.Complete),
                RANK_CONFIG => GameJson.Deserialize<RankConfig>(json),
                _ => throw new ArgumentException($"\"{name}\" is not a balance file."),
            };
            return record;
        }
        catch (Exception e) when (e is ArgumentException or System.Text.Json.JsonException)
        {
            throw new BalanceFileException(name, "it does not fit its records", e);
        }
    }

    private static T Also<T>(this T record, Action<T> complete)
    {
        complete(record);
        return record;
    }
}
