using Tarnic.Data;
using Tarnic.Engine.Scene;
using Tarnic.Online;
using Tarnic.Services;
using Tarnic.Services.Ads;
using Tarnic.Services.Attribution;
using Tarnic.Services.Reports;

namespace Tarnic.Scene;

/// <summary>
/// The analytics fan-out and, for the desktop game, the services behind the seams: reports spooled in
/// the data folder and sent to the game server (analytics and attribution), and the house ads.
/// </summary>
public static class ServicesLayout
{
    public const string SPOOL_FILE = "reports.jsonl";

    /// <summary>
    /// The fan-out's sinks in order: the session service when there is one (they share its object),
    /// the analytics service and the attribution service.
    /// </summary>
    public static BrimzelLogger BuildLoggers(World world, ServerLogger? server)
    {
        var host = server?.SceneObject ?? new SceneObject("BrimzelLogger", world);
        host.AddComponent<FirebaseLogger>();
        host.AddComponent<AdjustLogger>();
        return host.AddComponent<BrimzelLogger>();
    }

    /// <summary>
    /// The desktop game's own services, made before the scene so that start-up finds them: the house
    /// ads always (without a server every load fails, and no video is given for free), and with a
    /// server the report spool that carries analytics and attribution to it.
    /// </summary>
    public static void InstallDesktopServices(World world, bool withServer)
    {
        MaxManager.networkFactory = () => new HouseAdNetwork(AdScreens.Build(world));
        if (!withServer) return;
        var uploader = ReportUploader.Build(world, Path.Combine(DataSettings.DataFolder(), SPOOL_FILE));
        FirebaseManager.analytics = new ServerAnalytics(uploader.spool!);
        AdjustManager.service = new ServerAttribution(uploader.spool!);
    }
}
