using System.Numerics;
using Tarnic.Battle;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;
using Tarnic.Online.Messages;

namespace Tarnic.Services.Ads;

/// <summary>
/// Puts house ads on screen, drawn with the game's own art: the interstitial card, whose close button
/// appears after the creative's seconds; the rewarded "video", a little scene of the game's units
/// with a countdown, whose reward is earned when the countdown ends and whose close button is there
/// from the start (closing early forfeits the reward); and the banner at the bottom centre on white.
/// The views are built by the scene (see Scene/AdScreens.cs).
/// </summary>
public sealed class AdPlayer : Component
{
    /// <summary>The network's per-frame work.</summary>
    public Action? tick;

    public Func<string, bool> urlOpener = url => World.Current.Device.OpenUrl(url);

    public SceneObject? viewAdInterstitial;
    public SceneObject? viewAdRewarded;
    public SceneObject? viewAdBanner;
    public Image? imgInterstitialCard;
    /// <summary>The full-screen layer behind the card: painted in the creative's own colour, so nothing of the game shows round it.</summary>
    public Image? imgInterstitialBackdrop;
    /// <summary>The three portraits on the card: left, right, middle.</summary>
    public readonly List<Image> interstitialLineUp = [];
    public Label? textInterstitialTitle;
    public Label? textInterstitialBody;
    public Label? textInterstitialWait;
    public Button? btnInterstitialAction;
    public Label? textInterstitialAction;
    public Button? btnInterstitialClose;
    public Image? imgRewardedBackground;
    public Label? textRewardedTitle;
    public Label? textRewardedBody;
    public Label? textRewardedCountdown;
    public Image? imgRewardedRing;
    public Button? btnRewardedAction;
    public Label? textRewardedAction;
    public Button? btnRewardedClose;
    public Label? textBannerTitle;
    public Label? textBannerBody;
    public Image? imgBannerAccent;
    public Label? textBannerAction;
    public Button? btnBanner;

    /// <summary>
    /// The heroes an interstitial can show (left, right, middle); each creative gets one line-up by its
    /// id, so two cards of the inventory do not show the same three.
    /// </summary>
    public static readonly CharacterId[][] LineUps =
    [
        [CharacterId.MELEE3, CharacterId.MELEE9, CharacterId.MELEE11],
        [CharacterId.ARCHER5, CharacterId.MELEE7, CharacterId.ARCHER11],
        [CharacterId.ARCHER3, CharacterId.ARCHER8, CharacterId.ARCHER10],
        [CharacterId.MELEE5, CharacterId.ARCHER9, CharacterId.MELEE10],
    ];

    /// <summary>The line-up of a creative: the same one every time for the same id (a hash that does not change between runs).</summary>
    public static CharacterId[] LineUpOf(AdCreative creative)
    {
        var hash = 2166136261u;
        foreach (var ch in creative.id ?? "")
            hash = (hash ^ ch) * 16777619u;
        return LineUps[hash % (uint)LineUps.Length];
    }

    /// <summary>The units of the rewarded scene: archers march in from the left, dinosaurs from the right.</summary>
    public readonly List<RectTransform> archers = [];
    public readonly List<RectTransform> dinosaurs = [];
    public readonly List<RectTransform> arrows = [];

    private HouseAd? _playing;
    private Action? _onClick;
    private Action? _onReward;
    private Action? _onClosed;
    private Action? _onBannerClick;
    private double _startedAt;
    private bool _rewarded;
    private float _timeScaleBefore = 1;
    private long _backKeyFrame = -1;

    public double Now => World.Clock.UnscaledTime;

    public bool IsPlaying => _playing != null;

    /// <summary>Seconds left before the reward (rewarded) or the close button (interstitial).</summary>
    public int SecondsLeft => _playing == null ? 0 : Math.Max(0, (int)Math.Ceiling(_playing.Creative.seconds - (Now - _startedAt)));

    protected override void Awake()
    {
        btnInterstitialClose?.OnClick.AddListener(Close);
        btnRewardedClose?.OnClick.AddListener(Close);
        btnInterstitialAction?.OnClick.AddListener(Click);
        btnRewardedAction?.OnClick.AddListener(Click);
        btnBanner?.OnClick.AddListener(() => _onBannerClick?.Invoke());
    }

    /// <summary>Opens a full-screen ad; false when one is on screen already.</summary>
    public bool Play(HouseAd ad, Action onClick, Action onReward, Action onClosed)
    {
        if (_playing != null || ad.Format == AdFormat.BANNER) return false;
        _playing = ad;
        _onClick = onClick;
        _onReward = onReward;
        _onClosed = onClosed;
        _startedAt = Now;
        _rewarded = false;
        // Play stops under a full-screen ad, as it does when a phone's ad covers the game.
        _timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0;
        var c = ad.Creative;
        var background = Color.FromHex(c.background!);
        var accent = Color.FromHex(c.accent!);
        var ink = Color.FromHex(c.textColor!);
        if (ad.Format == AdFormat.INTERSTITIAL)
        {
            Fill(imgInterstitialCard, background);
            Fill(imgInterstitialBackdrop, Color.Lerp(background, Color.Black, 0.55f) with { A = 1f });
            var heroes = LineUpOf(c);
            for (var i = 0; i < interstitialLineUp.Count && i < heroes.Length; i++)
                interstitialLineUp[i].Sprite = World.Resources.LoadSprite(Art.Avatars.PathPrefix + (int)heroes[i]);
            Say(textInterstitialTitle, c.title!, ink);
            Say(textInterstitialBody, c.body!, ink);
            Say(textInterstitialAction, c.button!, Color.White);
            Tint(btnInterstitialAction, accent);
            viewAdInterstitial?.SetActive(true);
        }
        else
        {
            Fill(imgRewardedBackground, background);
            Say(textRewardedTitle, c.title!, ink);
            Say(textRewardedBody, c.body!, ink);
            Say(textRewardedAction, c.button!, Color.White);
            Tint(btnRewardedAction, accent);
            if (imgRewardedRing != null) imgRewardedRing.Color = accent;
            viewAdRewarded?.SetActive(true);
        }
        Refresh();
        return true;
    }

    public void ShowBanner(HouseAd ad, Action onClick)
    {
        _onBannerClick = onClick;
        var c = ad.Creative;
        Say(textBannerTitle, c.title!, Color.FromHex("#111827"));
        Say(textBannerBody, c.body!, Color.FromHex("#374151"));
        Say(textBannerAction, c.button!, Color.White);
        if (imgBannerAccent != null) imgBannerAccent.Color = Color.FromHex(c.accent!);
        viewAdBanner?.SetActive(true);
    }

    public void HideBanner()
    {
        _onBannerClick = null;
        viewAdBanner?.SetActive(false);
    }

    public void OpenUrl(string url)
    {
        if (!urlOpener(url)) Engine.Log.Warn("Ads: could not open the ad's address.");
    }

    /// <summary>Whether the shown ad may be closed now: a video at any time (forfeiting an unearned reward), a card once its wait is over.</summary>
    public bool CanClose => _playing != null && (_playing.Format == AdFormat.REWARDED || SecondsLeft == 0);

    /// <summary>The close button, or Escape.</summary>
    public void Close()
    {
        if (!CanClose) return;
        var closed = _onClosed;
        _playing = null;
        _onClick = _onReward = _onClosed = null;
        viewAdInterstitial?.SetActive(false);
        viewAdRewarded?.SetActive(false);
        Time.TimeScale = _timeScaleBefore;
        closed?.Invoke();
    }

    private void Click() => _onClick?.Invoke();

    protected override void Update()
    {
        tick?.Invoke();
        if (_playing == null) return;
        if (_playing.Format == AdFormat.REWARDED && !_rewarded && SecondsLeft == 0)
        {
            _rewarded = true;
            _onReward?.Invoke();
        }
        if (Engine.Input.Input.GetBackKeyDown())
        {
            _backKeyFrame = Time.FrameCount;
            Close();
        }
        Refresh();
    }

    /// <summary>A full-screen ad is up, or took this frame's back key: the key is the ad's, not the screen's under it.</summary>
    public static bool IsCovering(World world) => world.FindObjectsOfType<AdPlayer>().Any(p => p.IsPlaying || p._backKeyFrame == Time.FrameCount);

    private void Refresh()
    {
        if (_playing == null) return;
        var left = SecondsLeft;
        if (_playing.Format == AdFormat.INTERSTITIAL)
        {
            btnInterstitialClose?.SceneObject.SetActive(left == 0);
            if (textInterstitialWait != null)
            {
                textInterstitialWait.SceneObject.SetActive(left > 0);
                textInterstitialWait.Text = "Close in " + left;
            }
            return;
        }
        if (textRewardedCountdown != null) textRewardedCountdown.Text = _rewarded ? "Reward earned!" : "Reward in " + left + " s";
        if (imgRewardedRing != null) imgRewardedRing.FillAmount = _rewarded ? 1 : (float)((Now - _startedAt) / _playing.Creative.seconds);
        AnimateScene((float)(Now - _startedAt));
    }

    /// <summary>The two sides walk towards each other and back, bobbing, while arrows fly from the archers.</summary>
    private void AnimateScene(float t)
    {
        for (var i = 0; i < archers.Count; i++)
        {
            var phase = t * 1.6f + i * 0.9f;
            archers[i].AnchoredPosition = new Vector2(-380 + 40 * MathF.Sin(t * 0.5f) + i * 120, 50 - 70 * i + 14 * MathF.Abs(MathF.Sin(phase * 2)));
        }
        for (var i = 0; i < dinosaurs.Count; i++)
        {
            var phase = t * 1.3f + i * 1.1f;
            dinosaurs[i].AnchoredPosition = new Vector2(380 - 50 * MathF.Sin(t * 0.5f + 0.6f) - i * 120, 50 - 70 * i + 18 * MathF.Abs(MathF.Sin(phase * 2)));
        }
        for (var i = 0; i < arrows.Count; i++)
        {
            var k = (t * 0.9f + i / (float)arrows.Count) % 1f;
            arrows[i].AnchoredPosition = new Vector2(-200 + 400 * k, 80 - 60 * (i % 3) + 90 * MathF.Sin(k * MathF.PI));
        }
    }

    private static void Fill(Image? image, Color color)
    {
        if (image != null) image.Color = color;
    }

    private static void Tint(Button? button, Color color)
    {
        if (button?.SceneObject.GetComponent<Image>() is { } image) image.Color = color;
    }

    private static void Say(Label? label, string text, Color color)
    {
        if (label == null) return;
        label.Text = text;
        label.Color = color;
    }
}
