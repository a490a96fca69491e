using System.Collections;
using System.Globalization;
using Tarnic.Core;
using Tarnic.Data;
using Tarnic.Engine.Animation;
using Tarnic.Engine.Scene;
using Tarnic.Engine.UI;
using Tarnic.Online.Messages;
using Tarnic.Services;

namespace Tarnic.Online;

/// <summary>
/// The opponent search: asks the server for the players around this one in the online leaderboard,
/// picks one of them at random (never the player himself), shows him, and hands him to the match.
/// Only opponents whose uploaded formation holds at least one valid unit are picked; with none, or
/// when the server does not answer in <see cref="SEARCH_TIMEOUT_SECONDS"/>, the screen says
/// "Cannot find an opponent!" and waits for its close button.
/// </summary>
public sealed class ViewFindOpponent : Component
{
    public static ViewFindOpponent? INSTANCE;

    static ViewFindOpponent() => GameStatics.OnReset(() => INSTANCE = null);

    /// <summary>The leaderboard online fights are ranked in, and the window asked around the player.</summary>
    public const int LEADER_BOARD_ID = 2;
    public const int NUM_ABOVE = 10;
    public const int NUM_BELOW = 10;
    public static readonly string[] PROPERTIES = ["name", "power", "score", "deploy"];

    /// <summary>Seconds between the answer and the reveal, and between the reveal and the fight.</summary>
    public const float DELAY_SHOW_OPPONENT = 2f;
    public const float DELAY_START_BATTLE = 3f;

    /// <summary>
    /// A search without an answer gives up after this long. The server answers in well under a second;
    /// the wait also covers a connection that drops and comes back (its retries are at most 5 s apart).
    /// </summary>
    public const float SEARCH_TIMEOUT_SECONDS = 15f;

    /// <summary>The opponent's panel while nobody has been found.</summary>
    public const string UNKNOWN_NAME = "???";
    public const string UNKNOWN_POWER = "?";

    public const string NOTIFY_NOT_FOUND = "Cannot find an opponent!";
    public const string ANIM_FIND_COMPLETE = "FindComplete";
    public const string RANK_AVATAR_PATH = "Sprites/RankAvatars/Avatar";

    /// <summary>The child of an avatar image drawn while there is no picture for it.</summary>
    public const string AVATAR_BADGE = "badge";

    /// <summary>Names from other players are shown at most this long.</summary>
    public const int MAX_NAME_LENGTH = 20;

    // Scene references.
    public Button? btnClose;
    public Image? imgMyAvatar;
    public Label? textMyName;
    public Label? textMyPower;
    public Image? imgOpponentAvatar;
    public Label? textOpponentName;
    public Label? textOpponentPower;
    public SceneObject? viewLoading;
    public Label? textNotify;
    public SceneObject? viewReady;
    public Animator? animFindComplete;
    /// <summary>The opponent's formation, shown with him before the fight.</summary>
    public FormationPreview? viewOpponentFormation;

    public Action? actionClose;
    public Action<UserInfo>? actionBattle;

    /// <summary>What the back key returns to: the screen the search was opened from (the close button's way when unset).</summary>
    public Action? actionBack;
    public UserInfo? opponentInfo;

    private Coroutine? _routine;

    // A search is waiting for its answer; answers that come at any other time are ignored.
    private bool _searching;
    private ServerLogger? _listenedTo;

    /// <summary>Whether the screen is open.</summary>
    public bool IsShown => SceneObject.ActiveInHierarchy;

    protected override void Awake()
    {
        INSTANCE = this;
        Listen();
        btnClose?.OnClick.AddListener(BtnCloseClick);
    }

    protected override void OnDestroy()
    {
        if (_listenedTo != null) _listenedTo.OnMyRank -= OnSCMyRank;
        if (INSTANCE == this) INSTANCE = null;
    }

    public void Show(Action? actionClose, Action<UserInfo>? actionBattle, Action? actionBack = null)
    {
        this.actionClose = actionClose;
        this.actionBattle = actionBattle;
        this.actionBack = actionBack;
        opponentInfo = null;
        SetActive(viewLoading, true);
        SetActive(viewReady, false);
        SceneObject.SetActive(true);
        ShowMyLocalRecord();
        SendSearch();
    }

    /// <summary>
    /// The back key closes the search without a fight, as the close button does, but goes back to where
    /// the search was opened from; it is left alone while a pop-up is open over the search.
    /// </summary>
    protected override void Update()
    {
        if (btnClose is { IsActiveAndEnabled: true } && UI.Screens.PopupView.Topmost(World) == null && UI.Screens.PopupView.TakeBackKey(World))
            Close(actionBack ?? actionClose);
    }

    public void BtnCloseClick() => Close(actionClose);

    private void Close(Action? then)
    {
        StopAllCoroutines();
        _routine = null;
        _searching = false;
        SceneObject.SetActive(false);
        then?.Invoke();
    }

    private void SendSearch()
    {
        SetActive(viewLoading, true);
        SetActive(viewReady, false);
        // A notice of an earlier search that found nobody must not stand over this one.
        if (textNotify != null) textNotify.SceneObject.SetActive(false);
        // Nobody has been found yet: the last opponent must not stand beside the searching mark.
        ShowUnknownOpponent();
        StopCoroutine(_routine);
        _searching = true;
        _routine = StartCoroutine(DelayToGiveUpSearch());
        // The session service may have come after this screen; it is looked up again on every search.
        Listen();
        ServerLogger.Instance?.GetMyRank(LEADER_BOARD_ID, NUM_ABOVE, NUM_BELOW, PROPERTIES);
    }

    public void OnSCMyRank(SCMyRank answer)
    {
        if (!IsShown || !_searching || answer.leaderBoardId != LEADER_BOARD_ID) return;
        _searching = false;
        StopCoroutine(_routine);
        _routine = StartCoroutine(DelayToShowOpponent(answer));
    }

    /// <summary>Without an answer (the server is down, or the answer was lost) the search ends as a failed one.</summary>
    private IEnumerator DelayToGiveUpSearch()
    {
        yield return new WaitForSeconds(SEARCH_TIMEOUT_SECONDS);
        _searching = false;
        _routine = null;
        AppUtils.Log($"FindOpponent: no answer from the server in {SEARCH_TIMEOUT_SECONDS.ToString(CultureInfo.InvariantCulture)} s; giving up.");
        SetActive(viewLoading, false);
        NotFound();
    }

    private void ShowUnknownOpponent()
    {
        opponentInfo = null;
        SetText(textOpponentName, UNKNOWN_NAME);
        SetText(textOpponentPower, UNKNOWN_POWER);
        SetPicture(imgOpponentAvatar, null);
        viewOpponentFormation?.Clear();
    }

    private IEnumerator DelayToShowOpponent(SCMyRank answer)
    {
        yield return new WaitForSeconds(DELAY_SHOW_OPPONENT);
        SetActive(viewLoading, false);

        var users = answer.userInfos;
        if (users == null || users.Length < 2)
        {
            NotFound();
            yield break;
        }
        var myId = RemotePref.Instance.UserInfo?.id;
        foreach (var user in users)
        {
            if (myId == null || user.id != myId) continue;
            SetText(textMyName, DisplayName(user.GetProperty("name", null)).ToUpperInvariant());
            SetText(textMyPower, PowerText(user));
            SetAvatar(imgMyAvatar, user);
        }

        AppUtils.Shuffle(users);
        opponentInfo = PickOpponent(users, myId);
        if (opponentInfo == null)
        {
            NotFound();
            yield break;
        }

        SetText(textOpponentName, DisplayName(opponentInfo.GetProperty("name", null)).ToUpperInvariant());
        SetText(textOpponentPower, PowerText(opponentInfo));
        SetAvatar(imgOpponentAvatar, opponentInfo);
        viewOpponentFormation?.Show(opponentInfo.GetProperty("deploy", null));

        SetActive(viewReady, true);
        animFindComplete?.Play(ANIM_FIND_COMPLETE, -1, 0f);
        SoundManager.INSTANCE?.PlaySound(ESound.FIND_COMPLETE);

        yield return new WaitForSeconds(DELAY_START_BATTLE);
        _routine = null;
        SceneObject.SetActive(false);
        actionBattle?.Invoke(opponentInfo);
    }

    /// <summary>
    /// The first record of the shuffled list that is not the player and brings a formation with at
    /// least one valid unit; an opponent without one could not be fought, so the next one is taken.
    /// </summary>
    public static UserInfo? PickOpponent(UserInfo[] shuffled, string? myId)
    {
        foreach (var user in shuffled)
        {
            if (myId != null && user.id == myId) continue;
            if (OpponentDeploy.Fightable(user.GetProperty("deploy", null)).Count == 0)
            {
                AppUtils.Log($"FindOpponent: user {user.id} has no formation that can be fought; trying another.");
                continue;
            }
            return user;
        }
        return null;
    }

    private void NotFound()
    {
        if (textNotify == null) return;
        textNotify.Text = NOTIFY_NOT_FOUND;
        textNotify.SceneObject.SetActive(true);
    }

    /// <summary>Until the server's copy of his record arrives, the player's panel shows his own profile.</summary>
    private void ShowMyLocalRecord()
    {
        var data = GameData.instance;
        if (data == null) return;
        SetText(textMyName, DisplayName(data.name).ToUpperInvariant());
        SetText(textMyPower, (DeployData.instance?.CalcPower() ?? 0).ToString(CultureInfo.InvariantCulture));
        SetAvatar(imgMyAvatar, data.score);
    }

    private void Listen()
    {
        var logger = ServerLogger.Instance;
        if (logger == _listenedTo) return;
        if (_listenedTo != null) _listenedTo.OnMyRank -= OnSCMyRank;
        _listenedTo = logger;
        if (logger != null) logger.OnMyRank += OnSCMyRank;
    }

    /// <summary>The "power" property when it is a whole number, else "0": it is another player's text.</summary>
    public static string PowerText(UserInfo user) =>
        user.GetProperty("power", null) is { } p && long.TryParse(p, NumberStyles.Integer, CultureInfo.InvariantCulture, out var power)
            ? power.ToString(CultureInfo.InvariantCulture)
            : "0";

    /// <summary>A player's name as shown: cut to <see cref="MAX_NAME_LENGTH"/>; without one, a made-up "Dino_" name.</summary>
    public static string DisplayName(string? name) =>
        name is not { Length: > 0 } ? GameData.NAME_PREFIX + AppUtils.RandomInt(100000, 999999).ToString(CultureInfo.InvariantCulture)
        : name.Length <= MAX_NAME_LENGTH ? name
        : name[..MAX_NAME_LENGTH] + "...";

    private void SetAvatar(Image? image, UserInfo user) => SetAvatar(image, user.GetIntProperty("score", 0));

    private void SetAvatar(Image? image, int score) => SetPicture(image, RankAvatarPath(score));

    public static string RankAvatarPath(int score) => RANK_AVATAR_PATH + GameConfig.Current.GetRank(score).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Shows the picture at <paramref name="path"/> when there is one; without it (or without a path)
    /// the image's drawn stand-in, its child <see cref="AVATAR_BADGE"/>, shows instead.
    /// </summary>
    public static void SetPicture(Image? image, string? path)
    {
        if (image == null) return;
        var resources = image.World.Resources;
        image.Sprite = path != null && resources.HasSprite(path) ? resources.LoadSprite(path) : null;
        image.Transform.Find(AVATAR_BADGE)?.SceneObject.SetActive(image.Sprite == null);
    }

    private static void SetActive(SceneObject? obj, bool active) => obj?.SetActive(active);

    private static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
