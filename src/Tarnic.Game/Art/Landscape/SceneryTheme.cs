using Tarnic.Engine.Rendering;

namespace Tarnic.Art.Landscape;

/// <summary>One prop kind a theme scatters, with its tint and how often it comes up.</summary>
public readonly record struct PropChoice(PropKind Kind, Color Tint, float Weight = 1f, float MinSize = 0.8f, float MaxSize = 1.3f);

/// <summary>
/// A scenery theme: ground colours, sky and light, the props at the board's sides, the larger ones
/// at its far end and the big shapes on the horizon, and an optional glow (lava, water shimmer).
/// </summary>
public sealed record SceneryTheme(
    string Name,
    Color Ground,
    Color GroundPatch,
    Color Sky,
    Color Sun,
    Color Ambient,
    PropChoice[] Near,
    PropChoice[] Far,
    PropChoice[] Horizon,
    Color? Glow = null,
    Color? Water = null);
