namespace Tarnic.Core;

/// <summary>Build switches, fixed when the game is built.</summary>
public static class Constant
{
    public const bool ENABLE_TEST = false;
    public const bool SHOW_LOG = true;
    public const bool LOG_FIREBASE = true;
    public const bool LOAD_REMOTE_CONFIG = true;
    public const bool USE_ASSET_BUNDLE = true;
    public const bool RUN_TUT = true;
}
