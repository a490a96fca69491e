using Tarnic.Art;
using Tarnic.Engine.Scene;

namespace Tarnic.Galleries;

/// <summary>
/// Every gallery <c>--gallery</c> opens, by name: the art alone (every unit body, the tiers in rows,
/// the flags and rank badges, a scenery theme) or the game with a house ad, a reward screen or a menu
/// screen up.
/// </summary>
public static class GalleryCatalog
{
    public const string Bodies = "bodies";
    /// <summary>Every unit body in two rows, humans in front and dinosaurs behind, tier 1 to 11 from left to right.</summary>
    public const string Tiers = "tiers";
    public const string Badges = "badges";

    public static IEnumerable<string> Themes => Scenery.Themes.Select(t => t.Name.ToLowerInvariant());

    /// <summary>Every value <c>--gallery</c> takes.</summary>
    public static IEnumerable<string> Names => [Bodies, Tiers, Badges, .. Themes, .. AdShowcase.Names.Keys, .. MenuShowcase.Names, .. RewardShowcase.Names];

    public static bool IsKnown(string what) => IsArt(what) || RunsTheGame(what);

    /// <summary>
    /// Whether the gallery runs the game itself with a made-up profile (a menu or reward screen) or a
    /// forced ad: those are a developer's, as the profile they leave behind is not one a player earned.
    /// </summary>
    public static bool RunsTheGame(string what) => AdShowcase.IsKnown(what) || RewardShowcase.IsKnown(what) || MenuShowcase.IsKnown(what);

    /// <summary>Builds the gallery; one that <see cref="RunsTheGame"/> needs the game built in the world first.</summary>
    public static void Build(World world, string what)
    {
        if (AdShowcase.IsKnown(what)) AdShowcase.Attach(world, what);
        else if (RewardShowcase.IsKnown(what)) RewardShowcase.Attach(world, what);
        else if (MenuShowcase.IsKnown(what)) MenuShowcase.Attach(world, what);
        else if (ThemeIndex(what) is var theme and >= 0) Gallery.BuildBoard(world, theme);
        else if (Is(what, Badges)) BadgeGallery.Build(world);
        else Gallery.Build(world, rows: Is(what, Tiers));
    }

    private static bool IsArt(string what) => Is(what, Bodies) || Is(what, Tiers) || Is(what, Badges) || ThemeIndex(what) >= 0;

    private static bool Is(string what, string name) => what.Equals(name, StringComparison.OrdinalIgnoreCase);

    private static int ThemeIndex(string name) => Array.FindIndex(Scenery.Themes, t => t.Name.Equals(name, StringComparison.OrdinalIgnoreCase));
}
