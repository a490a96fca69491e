using Tarnic.Core;
using Tarnic.Data;
using Tarnic.Engine.Scene;
using Tarnic.Online;

namespace Tarnic.Match;

/// <summary>The start-up sequence of every service, run once by the controller when it is created.</summary>
public static class GameManager
{
    /// <summary>The local leaderboard: the shipped entries in file order, then the player's own.</summary>
    public static List<RankItemData> listRankItemData = [];

    public static RankItemData? myRankItem;

    /// <summary>A video reward that the last run earned and never paid, paid by this start-up (shown once the game is up).</summary>
    public static PendingReward? rewardPaidAtStart;

    static GameManager() => GameStatics.OnReset(() =>
    {
        listRankItemData = [];
        myRankItem = null;
        rewardPaidAtStart = null;
    });

    public static void Init()
    {
        Time.TargetFrameRate = 60;
        // A developer's run reads the log into its console from here on; a player's has none.
        if (World.Current.DeveloperRun) DevTools.ViewDebugConsole.StartConsole();
        RemoteConfig.Init();
        Services.Attribution.AdjustManager.Init();
        Load("GameConfig", GameConfig.Init);
        Load("DeployConfig", DeployConfig.Init);
        Load("CharacterConfig", CharacterConfig.Init);
        Load("RankConfig", RankConfig.Init);
        GameData.Init();
        PayPendingReward();
        DeployData.Init();
        if (ServerLogger.Instance is { } server) server.appVersion = AppUtils.GetAppVersion();
        // Only a world given a remote-configuration service fetches: tests and tools never reach for the network.
        FirebaseManager.Init();
        Services.Social.SocialManager.InitSocial();
        Services.Ads.AdsManager.Init();
        LoadLeaderboard();
        // Fights the server has not answered yet go up as soon as a session opens.
        if (!World.Current.DeveloperRun) FightReports.Listen();
    }

    // The last run ended between a video's reward and its close, which would have paid it.
    private static void PayPendingReward()
    {
        rewardPaidAtStart = GameData.instance?.PayPendingReward();
        if (rewardPaidAtStart is { } paid)
            AppUtils.Log($"A video reward earned before the game ended is paid now: {paid.where} coin={paid.coin} plays={paid.numFreePlayOnline}");
    }

    private static void LoadLeaderboard()
    {
        var text = World.Current.Resources.HasText(LocalLeaderboard.RESOURCE) ? World.Current.Resources.LoadText(LocalLeaderboard.RESOURCE) : null;
        listRankItemData = LocalLeaderboard.Parse(text);
        var data = GameData.instance;
        myRankItem = new RankItemData(data?.name ?? "", "us", data?.score ?? 0);
        listRankItemData.Add(myRankItem);
    }

    /// <summary>
    /// Uploads the player's public record: name, formation power and formation. Sends and does not
    /// wait. The score goes up only with the fight that moved it (<see cref="ReportFight"/>), so the
    /// server can account for every change. A developer run uploads nothing: what its tools made of
    /// the profile never reaches the shared boards.
    /// </summary>
    public static void UpdateToServer()
    {
        var data = GameData.instance;
        var deploy = DeployData.instance;
        if (data == null || deploy == null) return;
        if (World.Current.DeveloperRun)
        {
            AppUtils.Log("Developer run: the record is not uploaded to the shared boards.");
            return;
        }
        ServerLogger.Instance?.UpdateProperty(["name", data.name, "power", deploy.CalcPower(), "deploy", deploy.DeployStr()]);
    }

    /// <summary>The record that goes up with a fight report: name, the game's score, formation power and formation.</summary>
    public static object?[] RecordForServer()
    {
        var data = GameData.instance;
        var deploy = DeployData.instance;
        return ["name", data?.name, "score", data?.score, "power", deploy?.CalcPower(), "deploy", deploy?.DeployStr()];
    }

    /// <summary>A finished fight, for the server to account its score change for (kept until it has); none in a developer run.</summary>
    public static void ReportFight(Online.Messages.FightReport report)
    {
        if (World.Current.DeveloperRun)
        {
            AppUtils.Log("Developer run: the fight is not reported to the shared boards.");
            return;
        }
        FightReports.Add(report);
    }

    /// <summary>
    /// A balance file that cannot be read keeps the record loaded before it; the failure is logged
    /// with its stack so the broken file can be found.
    /// </summary>
    private static void Load(string name, Action init)
    {
        try
        {
            init();
        }
        catch (Exception e)
        {
            AppUtils.Log("Cannot load " + name + ":");
            AppUtils.LogError(e);
        }
    }
}
