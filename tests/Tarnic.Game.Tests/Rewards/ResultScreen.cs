using Tarnic.Engine.Hosting;
using Tarnic.UI.Rewards;
using Tarnic.UI.Screens;

namespace Tarnic.Game.Tests.Rewards;

/// <summary>The result screen as a player leaves it: waits for the decline button, presses it, waits for the close.</summary>
public static class ResultScreen
{
    public static void Decline(HeadlessHost host)
    {
        host.RunSeconds(ViewEndGame.DECLINE_REVEAL_TIME + 0.1f);
        host.TapObject("btnNoThank");
        host.RunSeconds(ViewEndGame.CLOSE_TIME + PopupView.POP_OUT_TIME + 0.1f);
    }
}
