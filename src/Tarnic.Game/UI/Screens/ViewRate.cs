using Tarnic.Core;
using Tarnic.Data;
using Tarnic.Engine.UI;

namespace Tarnic.UI.Screens;

/// <summary>The rating request after a fight: five stars lead to the store page, fewer only thank the player.</summary>
public sealed class ViewRate : PopupView
{
    public Button? btnRate5Star;
    public Button? btnRate1To4Star;
    public Action? actionClose;

    protected override void Awake()
    {
        backButton ??= btnRate1To4Star;
        btnRate5Star?.OnClick.AddListener(BtnRate5StarClick);
        btnRate1To4Star?.OnClick.AddListener(BtnRate1To4StarClick);
    }

    public void Show(Action? actionClose)
    {
        this.actionClose = actionClose;
        PopIn();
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
