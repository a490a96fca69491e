using Tarnic.Data;
using Tarnic.Engine.Hosting;
using Tarnic.Scene;

namespace Tarnic.Desktop;

/// <summary>The game itself: the packed balance files as text assets, then the one game scene.</summary>
public sealed class GameSetup : IGameSetup
{
    public void Build(EngineHost host)
    {
        PackedResources.RegisterFolder(host.World.Resources, ContentFiles.Packed);
        GameScene.Build(host.World, enableOnlineMode: false);
    }
}
