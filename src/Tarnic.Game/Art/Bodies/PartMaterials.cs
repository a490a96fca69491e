using Tarnic.Engine.Rendering;

namespace Tarnic.Art.Bodies;

/// <summary>
/// The few materials every model shares: vertex-coloured parts draw with a white material, glowing
/// parts with one per glow colour. Shared by reference; anything that tints a single part swaps in
/// a material of its own.
/// </summary>
public static class PartMaterials
{
    private static readonly Dictionary<(Color, bool, bool), Material> Cache = [];
    private static readonly Lock Gate = new();

    public static Material For(Color emission = default, bool transparent = false, bool unlit = false)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue((emission, transparent, unlit), out var m)) return m;
            m = new Material { Emission = emission.A > 0 ? emission.WithAlpha(1f) : Color.Black, Transparent = transparent, Unlit = unlit };
            Cache[(emission, transparent, unlit)] = m;
            return m;
        }
    }
}
