using Tarnic.Engine.Hosting;
using Tarnic.Engine.Scene;
using Tarnic.Game.Tests.Ads;
using Tarnic.Services.Ads;

namespace Tarnic.Game.Tests;

/// <summary>
/// The suite's composition: the outside services a scenario's world runs with, registered once on
/// each test host. A test replaces one through the same registry (<c>World.Services.Register</c>).
/// </summary>
public static class TestServices
{
    /// <summary>Registers the scripted ad network, whose videos are always watched to the end.</summary>
    public static HeadlessHost Install(HeadlessHost host)
    {
        host.World.Services.Register<IAdNetwork>(new ScriptedAdNetwork());
        return host;
    }

    /// <summary>The running world's scripted ad network.</summary>
    public static ScriptedAdNetwork Ads =>
        World.Current.Services.Find<IAdNetwork>() as ScriptedAdNetwork
        ?? throw new InvalidOperationException("This world runs without the scripted ad network (see TestServices.Install).");
}
