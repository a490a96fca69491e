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

    /// <summary>
    /// The text asset of that name in the loaded "config" bundle, or null. The bundle manager sets it;
    /// until then every file comes from the packed resources.
    /// </summary>
    public static Func<string, string?>? bundleText;

    static BalanceFile() => GameStatics.OnReset(() => bundleText = null);

    public static T Load<T>(string name) where T : class
    {
        var text = bundleText?.Invoke(name) ?? World.Current.Resources.LoadText(name)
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
}
