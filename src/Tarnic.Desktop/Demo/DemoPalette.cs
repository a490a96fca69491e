/*
 * Holds the colours shared by the board, the figures and the scene, parsed from hex once when the
 * class is first used. DemoScene picks from Gems by index modulo the array's length, so entries
 * can be added or removed as long as one remains. DemoPanel keeps its own interface colours.
 */
using Tarnic.Engine.Rendering;

namespace Tarnic.Desktop.Demo;

/// <summary>The demo's colours: bright, saturated, toy-box.</summary>
internal static class DemoPalette
{
    public static readonly Color Sky = Color.FromHex("#7CC8F5");
    public static readonly Color Meadow = Color.FromHex("#5DBB46");
    public static readonly Color GrassLight = Color.FromHex("#8EDB55");
    public static readonly Color GrassDark = Color.FromHex("#6FC443");
    /// <summary>
    /// Each player tone is brighter in all three channels than its plain counterpart, so the
    /// player's tiles stand out while the checkerboard stays.
    /// </summary>
    public static readonly Color PlayerGrassLight = Color.FromHex("#9FE46A");
    public static readonly Color PlayerGrassDark = Color.FromHex("#84D354");
    public static readonly Color PlayerMat = Color.FromHex("#3F9BF0");
    public static readonly Color EnemyMat = Color.FromHex("#4E8A2E");
    public static readonly Color Wood = Color.FromHex("#B9773E");
    /// <summary>
    /// Shared by the corner posts, tree trunks and the archer's quiver, so changing it touches all
    /// three.
    /// </summary>
    public static readonly Color WoodDark = Color.FromHex("#8E5428");
    public static readonly Color Skin = Color.FromHex("#FFD0A1");
    public static readonly Color Archer = Color.FromHex("#2F7BFF");
    public static readonly Color ArcherHat = Color.FromHex("#FF4B5C");
    public static readonly Color Bow = Color.FromHex("#8A4B1F");
    /// <summary>
    /// Skin of the first pacing dinosaur and of the portrait model; the other two get their colours
    /// in DemoScene.
    /// </summary>
    public static readonly Color Dino = Color.FromHex("#FF8A1F");
    public static readonly Color DinoBelly = Color.FromHex("#FFD35C");
    public static readonly Color DinoSpikes = Color.FromHex("#8E44FF");
    public static readonly Color Eye = Color.FromHex("#1E1E2A");
    public static readonly Color EyeWhite = Color.FromHex("#FFFFFF");
    public static readonly Color TreeTop = Color.FromHex("#2FA84F");
    public static readonly Color Rock = Color.FromHex("#A3ADC2");

    /// <summary>Bright colours for the benchmark's floating gems.</summary>
    public static readonly Color[] Gems =
    [
        Color.FromHex("#FF5C8A"), Color.FromHex("#FFC23D"), Color.FromHex("#3DDCFF"),
        Color.FromHex("#9B6BFF"), Color.FromHex("#5CFF9B"), Color.FromHex("#FF7A3D"),
    ];
}
