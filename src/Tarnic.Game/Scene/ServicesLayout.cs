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
    /// The desktop game's own services, registered on the world before the scene so that start-up
    /// finds them: the house ads always (without a server every load fails, and no video is given for
    /// free), the desktop social network, the bundle cache in the data folder and the camera-shake
    /// vibration; with a server, the remote settings and the report spool that carries analytics
    /// and attribution to it.
    /// </summary>
    public static void InstallDesktopServices(World world, bool withServer)
    {
        var services = world.Services;
        // Its screens are made when the ads start, over the scene that is built by then.
        services.Register<IAdNetwork>(() => new HouseAdNetwork(AdScreens.Build(world)));
        services.Register<Services.Social.ISocialSdk>(new Services.Social.DesktopSocialSdk());
        services.Register(new Engine.Bundles.AssetBundleCache(DataSettings.DataFolder()));
        services.Register<IVibration>(new CameraShake.OfMainCamera());
        if (!withServer) return;
        services.Register<IRemoteConfigService>(FirebaseManager.DesktopService());
        var uploader = ReportUploader.Build(world, Path.Combine(DataSettings.DataFolder(), SPOOL_FILE));
        services.Register<IAnalytics>(new ServerAnalytics(uploader.spool!));
        services.Register<IAttribution>(new ServerAttribution(uploader.spool!));
    }
}
