using System.Globalization;
using Tarnic.Core;
using Tarnic.Data;
using Tarnic.Online.Messages;

namespace Tarnic.Online;

/// <summary>
/// Every finished fight goes to the server as a report, in the order fought, so that the server
/// can account for each score change. Reports wait in the preferences until the server has answered
/// them (a game offline, or closed before it was back, loses none) and go up again whenever a
/// session opens; each carries its number, so one sent twice is accounted once. When the last one is
/// answered the game takes the server's score as its own: a change the server refused is undone
/// here too, and the two never pull against each other.
/// </summary>
public static class FightReports
{
    /// <summary>Reports kept at most; past it the oldest goes (with a log line).</summary>
    public const int MAX_PENDING = 2000;

    private static ServerLogger? _listening;

    static FightReports() => GameStatics.OnReset(() => _listening = null);

    /// <summary>The reports the server has not answered yet, oldest first.</summary>
    public static IReadOnlyList<FightReport> Pending => FightReportPref.Instance.Pending;

    /// <summary>Numbers a finished fight, keeps it and sends it (the connection holds it while it is down).</summary>
    public static void Add(FightReport report)
    {
        var pref = FightReportPref.Instance;
        report.seq = ++pref.LastSeq;
        pref.Pending.Add(report);
        if (pref.Pending.Count > MAX_PENDING)
        {
            AppUtils.Log($"FightReports: more than {MAX_PENDING} fights wait for the server; the oldest is dropped.");
            pref.Pending.RemoveAt(0);
        }
        pref.Save();
        if (Listen() is { } server) server.ReportFight(Match.GameManager.RecordForServer(), report);
    }

    /// <summary>
    /// Follows the session service of the running scene: whenever a session opens, every report not
    /// yet answered goes (again) in order; the server counts a repeated one once.
    /// </summary>
    public static ServerLogger? Listen()
    {
        var server = ServerLogger.Instance;
        if (server == null || _listening == server) return server;
        _listening = server;
        server.OnSessionOpen += SendPending;
        server.OnUserInfo += Answered;
        return server;
    }

    private static void SendPending()
    {
        if (ServerLogger.Instance is not { } server) return;
        foreach (var report in FightReportPref.Instance.Pending) server.ReportFight(Match.GameManager.RecordForServer(), report);
    }

    /// <summary>The server's answer to a report: the reports up to its number are done; after the last, its score is the game's.</summary>
    private static void Answered(SCUserInfo answer)
    {
        if (answer.fightSeq is not { } done) return;
        var myId = RemotePref.Instance.UserInfo?.id;
        if (myId == null || answer.userId != myId) return;
        var pref = FightReportPref.Instance;
        if (pref.Pending.RemoveAll(r => r.seq <= done) > 0) pref.Save();
        if (pref.Pending.Count > 0 || answer.userInfo?.GetProperty("score", null) is not { } text) return;
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var stored) || stored < 0) return;
        var data = GameData.instance;
        if (data == null || data.score == stored) return;
        AppUtils.Log($"FightReports: the server keeps the score {stored} (the game had {data.score}); the game follows it.");
        data.UpdateScore(stored - data.score);
    }
}
