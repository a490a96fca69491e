using Tarnic.Art;
using Tarnic.Art.Flags;
using Tarnic.Engine.Hosting;

namespace Tarnic.Desktop;

/// <summary>The art gallery: every unit body in one picture, the flags and rank badges, the board in one scenery theme, a house ad, or the game with one reward screen or one menu screen open.</summary>
public sealed class GallerySetup(string what) : IGameSetup
{
    public const string Bodies = "bodies";
    /// <summary>Every unit body in two rows, humans in front and dinosaurs behind, tier 1 to 11 from left to right.</summary>
    public const string Tiers = "tiers";
    public const string Badges = "badges";

    public static IEnumerable<string> Themes => Scenery.Themes.Select(t => t.Name.ToLowerInvariant());

    /// <summary>Every value <c>--gallery</c> takes.</summary>
    public static IEnumerable<string> Names => [Bodies, Tiers, Badges, .. Themes, .. AdGallery.Names.Keys, .. Scene.MenuShowcase.Names, .. Scene.RewardShowcase.Names];

    public static bool IsKnown(string what) => what.Equals(Bodies, StringComparison.OrdinalIgnoreCase) || what.Equals(Tiers, StringComparison.OrdinalIgnoreCase) || what.Equals(Badges, StringComparison.OrdinalIgnoreCase) || ThemeIndex(what) >= 0 || AdGallery.Names.ContainsKey(what)
        || Scene.RewardShowcase.IsKnown(what) || Scene.MenuShowcase.IsKnown(what);

    /// <summary>
    /// Whether the gallery runs the game itself with a made-up profile (a menu or reward screen) or a
    /// forced ad: those are a developer's, as the profile they leave behind is not one a player earned.
    /// </summary>
    public static bool RunsTheGame(string what) => AdGallery.Names.ContainsKey(what) || Scene.RewardShowcase.IsKnown(what) || Scene.MenuShowcase.IsKnown(what);

    public void Build(EngineHost host)
    {
        var theme = ThemeIndex(what);
        if (AdGallery.Names.TryGetValue(what, out var format)) AdGallery.Build(host, format);
        else if (Scene.RewardShowcase.IsKnown(what))
        {
            new GameSetup(online: false).Build(host);
            Scene.RewardShowcase.Attach(host.World, what);
        }
        else if (Scene.MenuShowcase.IsKnown(what))
        {
            new GameSetup(online: false).Build(host);
            Scene.MenuShowcase.Attach(host.World, what);
        }
        else if (theme >= 0) Gallery.BuildBoard(host.World, theme);
        else if (what.Equals(Badges, StringComparison.OrdinalIgnoreCase)) BadgeGallery.Build(host.World);
        else Gallery.Build(host.World, rows: what.Equals(Tiers, StringComparison.OrdinalIgnoreCase));
    }

    private static int ThemeIndex(string name) => Array.FindIndex(Scenery.Themes, t => t.Name.Equals(name, StringComparison.OrdinalIgnoreCase));
}
