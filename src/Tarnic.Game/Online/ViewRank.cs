using System.Collections;
using System.Numerics;
using Tarnic.Core;
using Tarnic.Data;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;
using Tarnic.Engine.Tweens;
using Tarnic.Engine.UI;
using Tarnic.Match;
using Tarnic.UI.Screens;
using Tarnic.UI.Widgets;

namespace Tarnic.Online;

/// <summary>
/// The rank screen: the player's tier and his place in the local leaderboard, and the change a fight
/// made. His row is lifted off the list while the list slides under it to his new place (in-out
/// circular easing), his place and score counting on the way; a new tier is then celebrated with the
/// animated badge. The close button shows once the show is over.
/// <para>The list shows a window of <see cref="NUM_ROW"/> entries around the player. When his new
/// place falls outside the window (a jump of more than the window holds), the slide runs to the
/// window's edge and the window is then moved so that his row stands at its true place.</para>
/// </summary>
public sealed class ViewRank : PopupView
{
    public const int NUM_ROW = 200;
    public const float SNAP_DELAY = 0.1f;

    public Button? btnClose;
    /// <summary>Makes one row; the layout sets it.</summary>
    public Func<World, ItemRank>? itemTemplate;
    public Transform? listTop;
    public Label? textScore;
    public Image? iconRank;
    /// <summary>The tier pictures, by tier.</summary>
    public Sprite?[] listIconRank = [];
    public Label? textRankName;
    public Label? textRankName2;
    public ScrollView? scrollRect;
    public RectTransform? contentPanel;
    public BadgeAnimation? skeletonIconRank;
    public SceneObject? viewNewRank;
    /// <summary>The badge skins, by tier.</summary>
    public string[] skinNames = [];
    public float timeScroll = 2f;

    public readonly List<ItemRank> listItemRank = [];
    public Action? actionClose;
    public int firstIndex;
    public ItemRank? myItemRank;
    public int oldRank, newRank;
    public int oldScore, newScore;
    public int oldMyIndexInView;
    public int newMyIndexInView;
    public List<RankItemData> listRankItemData = [];
    public bool running;
    public float min, max;
    public float time;

    // Where the lifted row starts and lands, in the list's own units from its top.
    private float _rowFrom, _rowTo;
    private RectTransform? _gap;
    private Coroutine? _slideRoutine;
    private Coroutine? _newRankRoutine;

    protected override void Awake()
    {
        backButton ??= btnClose;
        btnClose?.OnClick.AddListener(BtnCloseClick);
        if (listTop == null || itemTemplate == null) return;
        AppUtils.RemoveAllChild(listTop.SceneObject);
        for (var i = 0; i < NUM_ROW; i++)
        {
            var row = itemTemplate(World);
            row.Transform.SetParent(listTop, worldPositionStays: false);
            listItemRank.Add(row);
        }
    }

    public void Show(int dScore, Action? actionClose)
    {
        running = false;
        StopCoroutine(_slideRoutine);
        StopCoroutine(_newRankRoutine);
        PutRowBack();
        this.actionClose = actionClose;
        viewNewRank?.SetActive(false);
        PopIn();
        btnClose?.SceneObject.SetActive(false);
        if (textScore != null) textScore.Text = AppUtils.FormatNumberSign(dScore);

        var score = GameData.instance?.score ?? 0;
        ShowTier(RankConfig.Current.GetRankType((int)Math.Clamp((long)score - dScore, int.MinValue, int.MaxValue)));

        listRankItemData = GameManager.listRankItemData;
        var me = GameManager.myRankItem;
        if (me == null)
        {
            me = new RankItemData(GameData.instance?.name ?? "", "us", score - dScore);
            GameManager.myRankItem = me;
            listRankItemData.Add(me);
        }
        else if (!listRankItemData.Contains(me)) listRankItemData.Add(me);
        SortList();
        var idx = listRankItemData.IndexOf(me);
        firstIndex = WindowStart(idx, listRankItemData.Count);
        FillRows(idx - firstIndex);
        myItemRank = listItemRank.Count > idx - firstIndex ? listItemRank[idx - firstIndex] : null;
        oldRank = idx + 1;
        oldScore = me.score;
        _slideRoutine = StartCoroutine(DelayToSlide());
    }

    /// <summary>
    /// The first list entry the rows show for a player at <paramref name="idx"/>: the top of the list
    /// while he is among the first 100, the last rows while he is among the last 100, else a window with
    /// him in its middle.
    /// </summary>
    public static int WindowStart(int idx, int count)
    {
        int first;
        if (idx < NUM_ROW / 2) first = 0;
        else if (idx <= count - NUM_ROW / 2) first = idx - NUM_ROW / 2;
        else first = count - NUM_ROW;
        return Math.Max(0, first);
    }

    /// <summary>Highest score first; equal scores keep their order.</summary>
    private void SortList()
    {
        var sorted = listRankItemData.OrderByDescending(e => e.score).ToList();
        listRankItemData.Clear();
        listRankItemData.AddRange(sorted);
    }

    private void FillRows(int myRow)
    {
        for (var i = 0; i < listItemRank.Count; i++)
        {
            var row = listItemRank[i];
            var entry = firstIndex + i;
            var shown = entry < listRankItemData.Count;
            row.SceneObject.SetActive(shown);
            if (!shown) continue;
            var e = listRankItemData[entry];
            row.Init(entry + 1, e.name, e.country, e.score, i == myRow);
        }
    }

    private void ShowTier(RankItemConfig? tier)
    {
        if (tier == null) return;
        var t = (int)tier.rankType;
        if (iconRank != null && t >= 0 && t < listIconRank.Length) iconRank.Sprite = listIconRank[t];
        var name = (tier.name ?? tier.rankType.ToString()).ToUpperInvariant();
        if (textRankName != null) textRankName.Text = name;
        if (textRankName2 != null) textRankName2.Text = name;
    }

    private IEnumerator DelayToSlide()
    {
        yield return new WaitForSeconds(SNAP_DELAY);
        var me = GameManager.myRankItem;
        if (me == null || myItemRank == null || scrollRect == null)
        {
            btnClose?.SceneObject.SetActive(true);
            yield break;
        }
        var oldRow = oldRank - 1 - firstIndex;
        SnapTo(myItemRank);

        me.score = GameData.instance?.score ?? me.score;
        SortList();
        var position = listRankItemData.IndexOf(me);
        newRank = position + 1;
        newScore = me.score;

        min = scrollRect.ScrollOffset;
        newMyIndexInView = Math.Clamp(position - firstIndex, 0, Math.Max(0, VisibleRows() - 1));
        max = OffsetOfRow(newMyIndexInView);
        _rowFrom = RowTop(oldRow);
        _rowTo = RowTop(newMyIndexInView);

        oldMyIndexInView = myItemRank.Transform.GetSiblingIndex();
        LiftRow(myItemRank);
        yield return new WaitForSeconds(SNAP_DELAY);
        running = true;
        time = 0f;
        myItemRank.RunUpdateRank(oldRank, newRank, oldScore, newScore, timeScroll);
    }

    /// <summary>
    /// Scrolls the list so that <paramref name="target"/> stands at its top, as far as the list reaches.
    /// Measured in the list's own units from its layout, not from where the rows are drawn: the screen
    /// may still be popping in (drawn at almost no size) when a slow first frame brings the snap.
    /// </summary>
    public void SnapTo(ItemRank target)
    {
        Layout?.RefreshLayout();
        if (scrollRect == null || listTop == null) return;
        var index = 0;
        for (var i = 0; i < listTop.ChildCount; i++)
        {
            var child = listTop.GetChild(i);
            if (child == target.Transform) break;
            if (child.SceneObject.ActiveSelf) index++;
        }
        scrollRect.StopMovement();
        scrollRect.ScrollOffset = OffsetOfRow(index);
    }

    protected override void OnScreenUpdate()
    {
        if (!running || scrollRect == null) return;
        time += Time.DeltaTime;
        var p = timeScroll > 0f ? MathF.Min(time / timeScroll, 1f) : 1f;
        var eased = Easing.Evaluate(Ease.InOutCirc, p);
        scrollRect.StopMovement();
        scrollRect.ScrollOffset = min + (max - min) * eased;
        PlaceLiftedRow(_rowFrom + (_rowTo - _rowFrom) * eased - scrollRect.ScrollOffset);
        if (p < 1f) return;

        running = false;
        PutRowBack();
        var position = GameManager.myRankItem is { } me ? listRankItemData.IndexOf(me) : -1;
        if (position >= 0 && (position < firstIndex || position >= firstIndex + VisibleRows()))
        {
            // His new place lies outside the window: the window moves to it.
            firstIndex = WindowStart(position, listRankItemData.Count);
            newMyIndexInView = position - firstIndex;
            FillRows(newMyIndexInView);
            SnapTo(listItemRank[newMyIndexInView]);
        }
        else FillRows(newMyIndexInView);
        myItemRank = newMyIndexInView < listItemRank.Count ? listItemRank[newMyIndexInView] : myItemRank;

        var oldTier = RankConfig.Current.GetRankType(oldScore);
        var newTier = RankConfig.Current.GetRankType(newScore);
        if (oldTier != null && newTier != null && oldTier.rankType != newTier.rankType) ShowViewNewRank(oldTier, newTier);
        else btnClose?.SceneObject.SetActive(true);
    }

    public void ShowViewNewRank(RankItemConfig oldTier, RankItemConfig newTier)
    {
        StopCoroutine(_newRankRoutine);
        _newRankRoutine = StartCoroutine(DelayToShowNewRank(oldTier, newTier));
    }

    private IEnumerator DelayToShowNewRank(RankItemConfig oldTier, RankItemConfig newTier)
    {
        yield return new WaitForSeconds(0.5f);
        viewNewRank?.SetActive(true);
        var badge = skeletonIconRank;
        if (badge != null)
        {
            badge.Transform.DoKill();
            badge.Transform.LocalScale = Vector3.Zero;
            SetSkin(badge, oldTier);
            badge.SetAnimation(BadgeAnimation.IDLE, loop: true);
            badge.Transform.DoScale(1f, 0.3f);
        }
        yield return new WaitForSeconds(1f);
        ShowTier(newTier);
        if (badge != null)
        {
            SetSkin(badge, newTier);
            badge.SetAnimation(BadgeAnimation.APPEAR, loop: false);
        }
        yield return new WaitForSeconds(0.5f);
        badge?.SetAnimation(BadgeAnimation.IDLE, loop: true);
        yield return new WaitForSeconds(2f);
        viewNewRank?.SetActive(false);
        btnClose?.SceneObject.SetActive(true);
    }

    private void SetSkin(BadgeAnimation badge, RankItemConfig tier)
    {
        var t = (int)tier.rankType;
        if (t >= 0 && t < skinNames.Length) badge.SetSkin(skinNames[t]);
    }

    public void BtnCloseClick()
    {
        if (running) return;
        PopOut(actionClose);
    }

    protected override void OnScreenHidden()
    {
        running = false;
        PutRowBack();
    }

    // ---- the lifted row

    private VerticalLayoutGroup? Layout => listTop?.SceneObject.GetComponent<VerticalLayoutGroup>();

    private int VisibleRows()
    {
        var n = 0;
        foreach (var row in listItemRank) if (row.SceneObject.ActiveSelf) n++;
        return n;
    }

    private float RowHeight() => listItemRank.Count > 0 ? listItemRank[0].GetComponent<RectTransform>()?.SizeDelta.Y ?? 0f : 0f;

    /// <summary>Where row <paramref name="index"/>'s top lies below the list's top.</summary>
    private float RowTop(int index) => (Layout?.PaddingTop ?? 0f) + index * (RowHeight() + (Layout?.Spacing ?? 0f));

    /// <summary>The scroll offset that shows row <paramref name="index"/> at the top, as far as the list reaches.</summary>
    private float OffsetOfRow(int index) => Math.Clamp(RowTop(index), 0f, scrollRect?.MaxOffset ?? 0f);

    /// <summary>Takes the row out of the list and over it, leaving a gap of its height so nothing below moves.</summary>
    private void LiftRow(ItemRank row)
    {
        var rt = row.GetComponent<RectTransform>();
        if (rt == null || listTop == null || scrollRect == null) return;
        _gap ??= RectTransform.Create("gap", null, World);
        _gap.SizeDelta = new Vector2(0, rt.SizeDelta.Y);
        _gap.Transform.SetParent(listTop, worldPositionStays: false);
        _gap.Transform.SetSiblingIndex(oldMyIndexInView);
        _gap.SceneObject.SetActive(true);
        var height = rt.SizeDelta.Y;
        row.Transform.SetParent(scrollRect.Transform, worldPositionStays: false);
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        var layout = Layout;
        rt.SizeDelta = new Vector2(-((layout?.PaddingLeft ?? 0f) + (layout?.PaddingRight ?? 0f)), height);
        PlaceLiftedRow(_rowFrom - scrollRect.ScrollOffset);
        row.Transform.DoScale(1.04f, 0.15f);
    }

    private void PlaceLiftedRow(float topBelowViewTop)
    {
        var rt = myItemRank?.GetComponent<RectTransform>();
        if (rt == null || _gap == null || !_gap.SceneObject.ActiveSelf) return;
        var layout = Layout;
        rt.AnchoredPosition = new Vector2(((layout?.PaddingLeft ?? 0f) - (layout?.PaddingRight ?? 0f)) / 2f, -topBelowViewTop);
    }

    private void PutRowBack()
    {
        if (_gap == null || !_gap.SceneObject.ActiveSelf || listTop == null) return;
        var index = _gap.Transform.GetSiblingIndex();
        _gap.SceneObject.SetActive(false);
        _gap.Transform.SetParent(null, worldPositionStays: false);
        foreach (var row in listItemRank)
        {
            if (row.Transform.Parent == listTop) continue;
            row.Transform.DoKill();
            row.Transform.LocalScale = Vector3.One;
            row.Transform.SetParent(listTop, worldPositionStays: false);
            row.Transform.SetSiblingIndex(index);
        }
    }
}
