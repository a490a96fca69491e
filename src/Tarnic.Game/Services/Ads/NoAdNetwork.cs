namespace Tarnic.Services.Ads;

/// <summary>
/// The network of a world that has none installed (a tool, a simulation): it starts and never has
/// an ad ready, so the game carries on without ads and never gives a video away.
/// </summary>
public sealed class NoAdNetwork : IAdNetwork
{
    public event Action? Initialized;
    public event Action<AdFormat, string>? Loaded { add { } remove { } }
    public event Action<AdFormat, string, AdError>? LoadFailed { add { } remove { } }
    public event Action<AdFormat, AdInfo>? Displayed { add { } remove { } }
    public event Action<AdFormat, AdInfo, AdError>? DisplayFailed { add { } remove { } }
    public event Action<AdFormat, AdInfo>? Clicked { add { } remove { } }
    public event Action<AdFormat, AdInfo>? Hidden { add { } remove { } }
    public event Action<AdInfo>? RewardReceived { add { } remove { } }
    public event Action<AdFormat, AdInfo>? RevenuePaid { add { } remove { } }

    public bool IsInitialized { get; private set; }

    public void SetSdkKey(string key) { }

    public void Initialize()
    {
        IsInitialized = true;
        Initialized?.Invoke();
    }

    public void CreateBanner(string adUnitId) { }
    public void ShowBanner(string adUnitId) { }
    public void HideBanner(string adUnitId) { }

    public void Load(AdFormat format, string adUnitId) { }

    public bool IsReady(AdFormat format, string adUnitId) => false;

    public void Show(AdFormat format, string adUnitId) { }
}
