/*
 * Loads the campaign and numbers its levels before publishing it.
 */
using Tarnic.Core;

namespace Tarnic.Data;

/// <summary>The campaign (the file "DeployConfig").</summary>
public sealed class DeployConfig
{
    public static DeployConfig? INSTANCE;

    static DeployConfig() => GameStatics.OnReset(() => INSTANCE = null);

    public LevelConfig levelConfig = new();

    public static void Init()
    {
        var config = BalanceFile.Load<DeployConfig>(BalanceFile.DEPLOY_CONFIG);
        // An explicit null in the JSON overwrites the field's initial value.
        config.levelConfig ??= new LevelConfig();
        config.levelConfig.Init();
        // Set last, so a load that throws keeps the previous campaign.
        INSTANCE = config;
    }
}
