/*
 * Plays one whole fight on a deployment table and checks what it reports on the way and when the
 * ad banner is visible. A sink added to the logger collects the events as text, while the scripted
 * ad network tells whether the banner is up. The sink has to be added before the start button is
 * tapped, or the first event is missed.
 */
using Tarnic.Battle;
using Tarnic.Data;
using Tarnic.Game.Tests.Deploy;
using Tarnic.Match;
using Tarnic.Services;
using Tarnic.Services.Ads;

namespace Tarnic.Game.Tests.Ads;

public sealed class MatchReportsTests
{
    private sealed class Sink : ILogger
    {
        public List<string> Lines { get; } = [];
        /// <summary>
        /// Parameters alternate name and value, so keeping the odd indices keeps the values: level
        /// 3, mode 0, state Play becomes "log_play 3,0,Play".
        /// </summary>
        public void Log(string eventName, object?[]? parameters) =>
            Lines.Add(eventName + " " + string.Join(",", (parameters ?? []).Where((_, i) => i % 2 == 1)));
        public void LogAdRevenue(string source, double revenue, string currencyCode, object?[]? otherParameters) { }
    }

    [Fact]
    public void A_fight_reports_its_phases_and_shows_the_banner_from_its_start_until_the_next_deployment()
    {
        using var table = DeployTable.Open([new CharacterPosData(CharacterId.ARCHER5, 2, 0)], level: 3);
        RemoteConfig.CONFIG.levelStartShowBanner = 1;
        RemoteConfig.CONFIG.timeStartShowBanner = 0;
        var sink = new Sink();
        BrimzelLogger.Instance!.AddLogger(sink);
        var network = Assert.IsType<ScriptedAdNetwork>(MaxManager.Instance!.Network);

        table.Tap("btnStartFight");
        Assert.True(network.BannerShown);
        Assert.True(Screens.ResultScreens.PassUntil(table.Host, () => table.Game.state == GameState.DEPLOY));
        Assert.False(network.BannerShown);

        // The last entry carries level 4 because the won fight moved the game on before the next
        // deployment was reported.
        Assert.Equal(["log_play 3,0,Play", "log_play 3,0,Win", "log_play 4,0,Deploy"], sink.Lines.Where(l => l.StartsWith("log_play", StringComparison.Ordinal)));
    }
}
