using System.Collections;
using System.Runtime.CompilerServices;
using Tarnic.Engine.Scene;
using Tarnic.Engine.Tweens;
using Tarnic.Engine.UI;
using Tarnic.Match;

namespace Tarnic.UI.Screens;

/// <summary>
/// What every pop-up screen of the game does the same way: it pops in and out, holds the match paused
/// while it is open (if it is a pausing screen), reveals a decline button after a delay, and closes
/// on the back key (Escape) when it has a close or cancel button.
/// <para>How to build a screen on it:</para>
/// <list type="number">
/// <item>Derive from it and put the component on the screen's panel, the object that is shown and
/// hidden. Set <see cref="body"/> to the framed part that pops (the panel itself if unset), and
/// <see cref="backButton"/> to the button the back key presses (leave it unset on a screen that must
/// not be dismissed, such as the name editor).</item>
/// <item>Return true from <see cref="PausesMatch"/> for a screen that pauses the match: it remembers the
/// match state when it opens and the state comes back when it closes (see <see cref="MatchPause"/>).</item>
/// <item>In the screen's <c>Show(...)</c>: store its callbacks, fill it, then call <see cref="PopIn"/>.</item>
/// <item>In each closing button's handler: call <see cref="PopOut"/> with the callback that belongs to
/// that button. The callback runs after the shrink, once the panel is hidden and the pause is let go;
/// a second press while the screen closes is ignored, so a callback never runs twice.</item>
/// <item><see cref="RevealLater"/> hides a decline button and shows it after a delay;
/// <see cref="PlayCoinBurst"/> is the coin burst of a claim.</item>
/// </list>
/// A screen that is hidden some other way (its panel switched off) lets go of the pause all the same.
/// </summary>
public abstract class PopupView : Component
{
    public const float POP_IN_TIME = 0.3f;
    public const float POP_OUT_TIME = 0.1f;

    // Open screens of each world, oldest first: the back key belongs to the last one.
    private static readonly ConditionalWeakTable<World, ScreenStack> OpenScreens = new();

    private sealed class ScreenStack
    {
        public readonly List<PopupView> open = [];
        public long backKeyFrame = -1;
    }

    /// <summary>The framed part that pops in and out; the panel itself when unset.</summary>
    public SceneObject? body;

    /// <summary>The close or cancel button the back key presses; none on a screen that has no way out but its own.</summary>
    public Button? backButton;

    private bool _closing;
    private bool _holdsPause;

    /// <summary>A pausing screen holds the match in PAUSE while it is open.</summary>
    protected virtual bool PausesMatch => false;

    /// <summary>Shown and not yet closing.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>The open screen the back key would act on in this world, if any.</summary>
    public static PopupView? Topmost(World world)
    {
        if (!OpenScreens.TryGetValue(world, out var stack)) return null;
        var list = stack.open;
        for (var i = list.Count - 1; i >= 0; i--)
            if (list[i].IsAlive && list[i].IsOpen) return list[i];
        return null;
    }

    private SceneObject Body => body ?? SceneObject;

    /// <summary>Shows the panel and grows the body from nothing in 0.3 s. Opening again while open restarts the pop-in.</summary>
    protected void PopIn()
    {
        _closing = false;
        SceneObject.SetActive(true);
        var b = Body.Transform;
        b.DoKill();
        b.LocalScale = System.Numerics.Vector3.Zero;
        b.DoScale(1f, POP_IN_TIME);
        if (!IsOpen)
        {
            IsOpen = true;
            var list = OpenScreens.GetOrCreateValue(World).open;
            list.Remove(this);
            list.Add(this);
        }
        if (PausesMatch && !_holdsPause && Game.INSTANCE is { } game)
        {
            _holdsPause = true;
            game.matchPause.Hold(this);
        }
    }

    /// <summary>
    /// Shrinks the body in 0.1 s, hides the panel, lets go of the pause, then runs <paramref name="then"/>.
    /// Ignored while the screen is already closing or not open.
    /// </summary>
    protected void PopOut(Action? then)
    {
        if (_closing || !SceneObject.ActiveInHierarchy) return;
        _closing = true;
        LeaveStack();
        var b = Body.Transform;
        b.DoKill();
        b.DoScale(0f, POP_OUT_TIME).OnComplete(() =>
        {
            SceneObject.SetActive(false); // lets go of the pause (OnDisable)
            _closing = false;
            then?.Invoke();
        });
    }

    /// <summary>Hides <paramref name="target"/> now and shows it after <paramref name="seconds"/> of game time.</summary>
    protected Coroutine RevealLater(SceneObject target, float seconds)
    {
        target.SetActive(false);
        return StartCoroutine(DelayToReveal(target, seconds));
    }

    private static IEnumerator DelayToReveal(SceneObject target, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        if (target.IsAlive) target.SetActive(true);
    }

    /// <summary>The coin burst of a claim; the controller plays it.</summary>
    protected virtual void PlayCoinBurst() => Game.INSTANCE?.PlayCoinAnim();

    /// <summary>
    /// The back key: presses <see cref="backButton"/> when it can be pressed (shown and interactable),
    /// else does nothing, as a decline button still waiting for its reveal does.
    /// </summary>
    public void PressBack()
    {
        var button = backButton;
        if (_closing || button == null || !button.IsActiveAndEnabled || !button.Interactable) return;
        button.OnClick.Invoke();
    }

    protected sealed override void Update()
    {
        if (IsOpen && !_closing && Topmost(World) == this && TakeBackKey(World)) PressBack();
        OnScreenUpdate();
    }

    /// <summary>
    /// True once per press of the back key, for the one screen that acts on it (never while a
    /// full-screen ad covers the game: the key is the ad's). A screen that is not a pop-up (the
    /// opponent search) asks here too, when no pop-up is open over it.
    /// </summary>
    public static bool TakeBackKey(World world)
    {
        if (!Engine.Input.Input.GetBackKeyDown() || Services.Ads.AdPlayer.IsCovering(world)) return false;
        var stack = OpenScreens.GetOrCreateValue(world);
        if (stack.backKeyFrame == Time.FrameCount) return false;
        stack.backKeyFrame = Time.FrameCount; // one screen per press, even when it closes at once
        return true;
    }

    /// <summary>The screen's own per-frame work (the base class keeps <c>Update</c> for the back key).</summary>
    protected virtual void OnScreenUpdate() { }

    protected sealed override void OnDisable()
    {
        LeaveStack();
        _closing = false;
        if (_holdsPause)
        {
            _holdsPause = false;
            Game.INSTANCE?.matchPause.Release(this);
        }
        OnScreenHidden();
    }

    /// <summary>The panel was hidden, by a pop-out or otherwise; the pause is already let go.</summary>
    protected virtual void OnScreenHidden() { }

    private void LeaveStack()
    {
        IsOpen = false;
        if (OpenScreens.TryGetValue(World, out var stack)) stack.open.Remove(this);
    }
}
