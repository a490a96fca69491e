using Tarnic.Engine.Hosting;
using Tarnic.Galleries;

namespace Tarnic.Desktop;

/// <summary>A gallery of <see cref="GalleryCatalog"/> in place of the game; one that runs the game builds it first, offline.</summary>
public sealed class GallerySetup(string what) : IGameSetup
{
    public void Build(EngineHost host)
    {
        if (GalleryCatalog.RunsTheGame(what)) new GameSetup(online: false).Build(host);
        GalleryCatalog.Build(host.World, what);
    }
}
