namespace Tarnic.Services.Ads;

/// <summary>The three kinds of ad unit the game shows.</summary>
public enum AdFormat
{
    BANNER,
    INTERSTITIAL,
    REWARDED,
}

/// <summary>What the network says about one ad: its unit, the network that paid for it and the revenue (US dollars).</summary>
public sealed record AdInfo(string AdUnitIdentifier, AdFormat Format, string NetworkName, double Revenue, string? Placement = null)
{
    /// <summary>The format as the network reports it.</summary>
    public string FormatName => Format switch
    {
        AdFormat.BANNER => "BANNER",
        AdFormat.INTERSTITIAL => "INTER",
        _ => "REWARDED",
    };
}

/// <summary>Why a load failed: a code name, a message and the network's details.</summary>
public sealed record AdError(string Code, string Message, string Details)
{
    public const string NO_FILL = "NoFill";
    public const string NO_NETWORK = "NoNetwork";
    public const string TIMEOUT = "Timeout";
    public const string INVALID_CREATIVE = "InvalidCreative";
    public const string DISPLAY_FAILED = "DisplayFailed";
}

/// <summary>
/// An ad network: it starts, loads one ad per unit, shows it and tells what happened through its
/// events. Events are raised on the main thread, never from inside the call that caused them
/// except where noted (a load that cannot start fails at once).
/// </summary>
public interface IAdNetwork
{
    event Action? Initialized;

    event Action<AdFormat, string>? Loaded;
    event Action<AdFormat, string, AdError>? LoadFailed;
    event Action<AdFormat, AdInfo>? Displayed;
    event Action<AdFormat, AdInfo, AdError>? DisplayFailed;
    event Action<AdFormat, AdInfo>? Clicked;
    event Action<AdFormat, AdInfo>? Hidden;
    event Action<AdInfo>? RewardReceived;

    /// <summary>Revenue of a paid impression, for every format (banner, interstitial, rewarded, medium rectangle).</summary>
    event Action<AdFormat, AdInfo>? RevenuePaid;

    void SetSdkKey(string key);

    void Initialize();

    bool IsInitialized { get; }

    /// <summary>The banner unit, at the bottom centre of the screen on a white background.</summary>
    void CreateBanner(string adUnitId);

    void ShowBanner(string adUnitId);

    void HideBanner(string adUnitId);

    void Load(AdFormat format, string adUnitId);

    bool IsReady(AdFormat format, string adUnitId);

    void Show(AdFormat format, string adUnitId);
}
