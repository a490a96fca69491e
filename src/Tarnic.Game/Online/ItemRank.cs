using Tarnic.Core;
using Tarnic.Data;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;
using Tarnic.Engine.Tweens;
using Tarnic.Engine.UI;

namespace Tarnic.Online;

/// <summary>
/// One row of the rank list: place, flag, name and score, a medal for the first four places, and the
/// player's own row in its own colour under the name "YOU".
/// </summary>
public sealed class ItemRank : Component
{
    public const string ME = "You";

    public Image? imgFlag;
    public Label? textRank;
    public Label? textName;
    public Label? textValue;
    public Image? imgRank;
    public Image? imgRow;
    /// <summary>The medals of places 1 to 4.</summary>
    public Sprite?[] spriteImgRanks = [];
    /// <summary>The row backgrounds, drawn as rounded panels of these colours: [0] another player's row, [1] the player's own.</summary>
    public Color[] spriteRows = [];

    public int rank;
    public bool isMe;

    public void Init(int rank, string? name, string? country, int score, bool isMe)
    {
        if (isMe) country = RemotePref.Instance.UserInfo?.country is { Length: > 0 } mine ? mine : CountryCodeUtils.GetMyCountryCode();
        Fill(rank, isMe ? ME.ToUpperInvariant() : (name ?? "").ToUpperInvariant(), country, score, isMe);
    }

    /// <summary>A row from a server record.</summary>
    public void Init(UserInfo userInfo)
    {
        var isMe = userInfo.id != null && userInfo.id == RemotePref.Instance.UserInfo?.id;
        Fill(userInfo.rank, userInfo.GetProperty("name", null) ?? "", userInfo.country, userInfo.GetIntProperty("score", 0), isMe);
    }

    private void Fill(int rank, string name, string? country, int score, bool isMe)
    {
        // A refilled row shows its new entry: a count still running on it (the slide's last frame
        // can end it after the refill) must not write the player's place and score over it.
        Tween.KillById(this);
        this.rank = rank;
        this.isMe = isMe;
        SetRank(rank);
        if (textName != null) textName.Text = name;
        SetScore(score);
        if (imgFlag != null) imgFlag.Sprite = World.Resources.LoadSprite(Art.Flags.FlagSprites.PathOf(World.Resources, ServerDataGuard.FlagPath(country?.ToLowerInvariant())));
        if (imgRow != null && spriteRows.Length > 1) imgRow.Color = spriteRows[isMe ? 1 : 0];
    }

    /// <summary>The place; the first four wear their medal, which a reused row takes off again further down.</summary>
    private void SetRank(long rank)
    {
        if (textRank != null) textRank.Text = AppUtils.FormatSortNumber(rank);
        if (imgRank == null) return;
        var medal = rank >= 1 && rank <= 4 && spriteImgRanks.Length >= rank;
        imgRank.SceneObject.SetActive(medal);
        if (medal) imgRank.Sprite = spriteImgRanks[rank - 1];
    }

    private void SetScore(long score)
    {
        if (textValue != null) textValue.Text = AppUtils.FormatSortNumber2(score);
    }

    /// <summary>Counts the place and the score from their old to their new values over <paramref name="time"/> seconds.</summary>
    public void RunUpdateRank(int fromRank, int toRank, int fromScore, int toScore, float time)
    {
        Tween.KillById(this);
        SetRank(fromRank);
        SetScore(fromScore);
        long r = fromRank, s = fromScore;
        Tween.To(() => r, v => { r = v; SetRank(v); }, toRank, time).SetId(this);
        Tween.To(() => s, v => { s = v; SetScore(v); }, toScore, time).SetId(this);
    }

    protected override void OnDestroy() => Tween.KillById(this);
}
