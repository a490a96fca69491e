using Tarnic.Engine.Hosting;
using Tarnic.Engine.UI;
using Tarnic.Online;
using Tarnic.UI.Rewards;

namespace Tarnic.Game.Tests.Screens;

/// <summary>Goes through the screens after a fight the way a player does: the rank screen's close, the end screen's continue.</summary>
internal static class ResultScreens
{
    /// <summary>Steps, pressing on whenever a result screen offers it, until <paramref name="done"/>; false if it did not come.</summary>
    public static bool PassUntil(HeadlessHost host, Func<bool> done, int maxFrames = 60 * 120)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            var rank = host.World.FindObjectOfType<ViewRank>();
            var end = host.World.FindObjectOfType<ViewEndGame>();
            if (Press(host, rank is { IsOpen: true } ? rank.btnClose : null) || Press(host, end is { IsOpen: true } ? end.btnNoThank : null)) continue;
            host.Step();
        }
        return done();
    }

    private static bool Press(HeadlessHost host, Button? button)
    {
        if (button is not { IsActiveAndEnabled: true, Interactable: true }) return false;
        host.Step(20); // the pop-in is over, as it is for a player's eye
        host.Tap(button.GetComponent<RectTransform>()!.ScreenCenter);
        host.Step(10);
        return true;
    }
}
