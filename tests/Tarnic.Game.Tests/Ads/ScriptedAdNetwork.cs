using Tarnic.Services.Ads;

namespace Tarnic.Game.Tests.Ads;

/// <summary>
/// The stand-in network of scenario tests: every unit is always filled and an ad shown is watched to
/// its end within the call (a rewarded one grants its reward), paying nothing.
/// <see cref="RewardedAvailable"/> off means no rewarded video is ready.
/// </summary>
public sealed class ScriptedAdNetwork : IAdNetwork
{
    public const string NETWORK = "Scripted";

    public event Action? Initialized;
    public event Action<AdFormat, string>? Loaded;
    public event Action<AdFormat, string, AdError>? LoadFailed { add { } remove { } }
    public event Action<AdFormat, AdInfo>? Displayed;
    public event Action<AdFormat, AdInfo, AdError>? DisplayFailed { add { } remove { } }
    public event Action<AdFormat, AdInfo>? Clicked { add { } remove { } }
    public event Action<AdFormat, AdInfo>? Hidden;
    public event Action<AdInfo>? RewardReceived;
    public event Action<AdFormat, AdInfo>? RevenuePaid;

    public bool IsInitialized { get; private set; }

    /// <summary>Whether a rewarded video is ready; switched off to try the failure path.</summary>
    public bool RewardedAvailable { get; set; } = true;

    /// <summary>Banner on screen, for tests.</summary>
    public bool BannerShown { get; private set; }

    /// <summary>Ads shown so far, by format, for tests.</summary>
    public List<AdFormat> Shown { get; } = [];

    /// <summary>
    /// A rewarded video stays on screen after its reward until <see cref="CloseVideo"/>, as a player
    /// who has earned the reward and not yet closed the video leaves it.
    /// </summary>
    public bool VideoClosedByHand { get; set; }

    private AdInfo? _openVideo;

    public void SetSdkKey(string key) { }

    public void Initialize()
    {
        IsInitialized = true;
        Initialized?.Invoke();
    }

    public void CreateBanner(string adUnitId) { }

    public void ShowBanner(string adUnitId) => BannerShown = true;

    public void HideBanner(string adUnitId) => BannerShown = false;

    public void Load(AdFormat format, string adUnitId) => Loaded?.Invoke(format, adUnitId);

    public bool IsReady(AdFormat format, string adUnitId) => format != AdFormat.REWARDED || RewardedAvailable;

    public void Show(AdFormat format, string adUnitId)
    {
        var info = new AdInfo(adUnitId, format, NETWORK, 0);
        Shown.Add(format);
        Displayed?.Invoke(format, info);
        RevenuePaid?.Invoke(format, info);
        if (format == AdFormat.REWARDED) RewardReceived?.Invoke(info);
        if (format == AdFormat.REWARDED && VideoClosedByHand)
        {
            _openVideo = info;
            return;
        }
        Hidden?.Invoke(format, info);
    }

    /// <summary>Closes the video left open (see <see cref="VideoClosedByHand"/>).</summary>
    public void CloseVideo()
    {
        if (_openVideo is not { } info) return;
        _openVideo = null;
        Hidden?.Invoke(AdFormat.REWARDED, info);
    }
}
