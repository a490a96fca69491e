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
        INSTANCE = BalanceFile.Load<DeployConfig>(BalanceFile.DEPLOY_CONFIG, Complete);
    }

    /// <summary>Numbers the levels; a file without levels gives an empty campaign.</summary>
    public static void Complete(DeployConfig config)
    {
        config.levelConfig ??= new LevelConfig();
        config.levelConfig.Init();
    }
}
