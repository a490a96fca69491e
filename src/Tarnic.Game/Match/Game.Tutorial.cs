using System.Collections;
using System.Numerics;
using Tarnic.Battle;
using Tarnic.Core;
using Tarnic.Engine.Scene;
using Tarnic.Engine.Storage;
using Tarnic.Engine.Tweens;
using Tarnic.Engine.UI;

namespace Tarnic.Match;

// The first fights lead a new player by the hand: one control at a time, a pointing hand, and an
// arrow on the board for the move and the merge.
public sealed partial class Game
{
    public const string PREF_TUT_INDEX = "pref_tut_index";
    public const float HAND_MOVE_SECONDS = 1.5f;
    public static readonly Vector2 HAND_BUTTON_OFFSET = new(30f, 60f);

    public Canvas? canvas;
    public RectTransform? hand;
    /// <summary>The hand's idle wiggle while it rests on a button.</summary>
    public Component? animatorHand;
    public SceneObject? arrowMove;
    public SceneObject? arrowMerge;
    private Tween? tweenMoveHand;
    private Coroutine? _handRoutine;

    public static bool IsTutorialFinished(int tutIndex) => tutIndex > (int)TutEnum.SHOW_BTN_START_FIGHT_3 || tutIndex < 0;

    /// <summary>The steps where the start button is the one control the tutorial shows.</summary>
    private static bool IsStartFightStep(int tutIndex) =>
        (TutEnum)tutIndex is TutEnum.SHOW_BTN_START_FIGHT or TutEnum.SHOW_BTN_START_FIGHT_2 or TutEnum.SHOW_BTN_START_FIGHT_3;

    /// <summary>The next step; the move step is skipped when the melee unit already stands out of the back row.</summary>
    public void UpTut()
    {
        do
        {
            tutIndex += 1;
            PlayerPrefs.SetInt(PREF_TUT_INDEX, tutIndex);
        }
        while (tutIndex == (int)TutEnum.SHOW_HAND_MOVE_MELEE && viewDeploy?.GetCellHasMelee() is { yIndex: not 0 });
        CheckShowArrowTut();
        CheckEnableButton();
    }

    /// <summary>Shows the arrow of the move or merge step with the hand running along it; a step whose board does not fit is skipped.</summary>
    public void CheckShowArrowTut()
    {
        Show(arrowMove, tutIndex == (int)TutEnum.SHOW_HAND_MOVE_MELEE);
        Show(arrowMerge, tutIndex == (int)TutEnum.SHOW_HAND_MERGE_MELEE);
        if (tutIndex == (int)TutEnum.SHOW_HAND_MOVE_MELEE)
        {
            if (ShowMoveArrow()) return;
            Show(arrowMove, false);
            UpTut();
            return;
        }
        if (tutIndex == (int)TutEnum.SHOW_HAND_MERGE_MELEE)
        {
            if (ShowMergeArrow()) return;
            Show(arrowMerge, false);
            UpTut();
            return;
        }
        tweenMoveHand?.Kill();
        tweenMoveHand = null;
        Show(hand, false);
    }

    private bool ShowMoveArrow()
    {
        var from = viewDeploy?.GetCellHasMelee();
        if (from == null || gridLand == null)
        {
            AppUtils.Log("Cannot find cell melee");
            return false;
        }
        var to = viewDeploy!.GetCell(from.xIndex, from.yIndex + gridLand.numVerticalMyCell - 1);
        if (to == null || to == from)
        {
            AppUtils.Log("Cannot find cell move to");
            return false;
        }
        var v = to.Transform.Position - from.Transform.Position;
        if (arrowMove != null)
        {
            var t = arrowMove.Transform;
            var mid = (from.Transform.Position + to.Transform.Position) / 2f;
            t.Position = new Vector3(mid.X, t.Position.Y, mid.Z);
            t.LocalScale = new Vector3(1f, v.Length(), v.Length());
        }
        MoveHand(from.Transform, to.Transform);
        return true;
    }

    private bool ShowMergeArrow()
    {
        var cells = viewDeploy?.GetListCellHasMelee() ?? [];
        if (cells.Count != 2)
        {
            AppUtils.Log("Cannot find cell melee");
            return false;
        }
        var (start, end) = cells[0].character!.tempId > cells[1].character!.tempId ? (cells[0], cells[1]) : (cells[1], cells[0]);
        var v = end.Transform.Position - start.Transform.Position;
        if (arrowMerge != null)
        {
            var t = arrowMerge.Transform;
            var mid = (start.Transform.Position + end.Transform.Position) / 2f;
            var height = arrowMove?.Transform.Position.Y ?? t.Position.Y;
            t.Position = new Vector3(mid.X, height, mid.Z);
            if (v.LengthSquared() > 1e-8f) t.LookAt(t.Position + v, t.Up);
            t.LocalScale = new Vector3(1f, v.Length(), v.Length());
        }
        MoveHand(start.Transform, end.Transform);
        return true;
    }

    /// <summary>Runs the hand from one board point to another, over and over, until it is hidden or sent elsewhere.</summary>
    public void MoveHand(Transform from, Transform to)
    {
        tweenMoveHand?.Kill();
        StopCoroutine(_handRoutine);
        if (hand == null || canvas == null) return;
        Show(hand, true);
        if (animatorHand != null) animatorHand.Enabled = false;
        hand.AnchoredPosition = CanvasPoint(from.Position);
        tweenMoveHand = hand.DoAnchorPos(CanvasPoint(to.Position), HAND_MOVE_SECONDS)
            .SetEase(Ease.Linear)
            .OnComplete(() => MoveHand(from, to));
    }

    private Vector2 CanvasPoint(Vector3 world)
    {
        var p = AppUtils.WorldToCanvasPosition(canvas!, world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Rests the hand on a button, a moment after the buttons were laid out.</summary>
    private void StartHandOn(Component target)
    {
        StopCoroutine(_handRoutine);
        _handRoutine = StartCoroutine(DelayToSetHandPos(target));
    }

    public IEnumerator DelayToSetHandPos(Component target)
    {
        yield return new WaitForSeconds(0.2f);
        if (hand == null || !target.IsAlive) yield break;
        tweenMoveHand?.Kill();
        tweenMoveHand = null;
        Show(hand, true);
        if (animatorHand != null) animatorHand.Enabled = true;
        var at = target.GetComponent<RectTransform>();
        if (at == null) yield break;
        var centre = at.Space.ToCanvas(at.Rect.Center);
        hand.CanvasPosition = centre + HAND_BUTTON_OFFSET;
    }

    // The shop refreshes its buttons after every step; the hand on a button goes with them, but the
    // hand that runs along a board arrow keeps running (it belongs to the arrow, not to a button).
    private void HideHand()
    {
        StopCoroutine(_handRoutine);
        _handRoutine = null;
        if (tweenMoveHand is { IsActive: true }) return;
        Show(hand, false);
    }
}
