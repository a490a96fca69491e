using Tarnic.Core;
using Tarnic.Data;
using Tarnic.Engine.UI;

namespace Tarnic.UI.Screens;

/// <summary>
/// The rating request after a fight: five stars lead to the store page, fewer only thank the player.
/// The close button (and the back key) is "not now": nothing is rated and <see cref="actionNotNow"/> runs.
/// </summary>
public sealed class ViewRate : PopupView
{
    public Button? btnRate5Star;
    public Button? btnRate1To4Star;
    public Button? btnClose;
    public Action? actionClose;
    public Action? actionNotNow;

    protected override void Awake()
    {
        backButton ??= btnClose;
        btnRate5Star?.OnClick.AddListener(BtnRate5StarClick);
        btnRate1To4Star?.OnClick.AddListener(BtnRate1To4StarClick);
        btnClose?.OnClick.AddListener(BtnCloseClick);
    }

    /// <summary>Opens the request; <paramref name="actionClose"/> follows a rating, <paramref name="actionNotNow"/> a dismissal.</summary>
    public void Show(Action? actionClose, Action? actionNotNow = null)
    {
        this.actionClose = actionClose;
        this.actionNotNow = actionNotNow;
        PopIn();
    }

    /// <summary>Not now: the request closes without a rating.</summary>
    public void BtnCloseClick()
    {
        if (!IsOpen) return;
        PopOut(actionNotNow);
    }

    public void BtnRate5StarClick()
    {
        if (!IsOpen) return;
        AppUtils.Rate(5);
        PopOut(() =>
        {
            World.Device.OpenUrl(RemoteConfig.CONFIG.storeUrl);
            actionClose?.Invoke();
        });
    }

    public void BtnRate1To4StarClick()
    {
        if (!IsOpen) return;
        AppUtils.Rate(4);
        PopOut(actionClose);
    }
}
