/*
 * Builds each particle shape the first time its property is read and hands that same mesh to every
 * later reader. Each Lazy field holds the recipe and its property returns the Value, so an unused
 * shape costs no geometry, and simultaneous first reads still build it once. Since callers share
 * one instance, a change made to a returned mesh shows up wherever that shape is used.
 */
using System.Numerics;
using Tarnic.Art.Meshes;
using Tarnic.Engine.Rendering;

namespace Tarnic.Art.Particles;

/// <summary>The small shared shapes particles are made of, each about one unit across, white (the particle's material colours it).</summary>
public static class ParticleMeshes
{
    private static readonly Lazy<Mesh> DiamondMesh = new(() => new ShapeBuilder().Faceted(Vector3.Zero, new Vector3(0.5f), Color.White, segments: 4, rings: 2).Build("Fx/Diamond"));
    /// <summary>
    /// Uses the diamond's coarse facets with unequal extents, 0.7 along y against 0.3 across, which
    /// gives a sliver.
    /// </summary>
    private static readonly Lazy<Mesh> ShardMesh = new(() => new ShapeBuilder().Faceted(Vector3.Zero, new Vector3(0.3f, 0.7f, 0.3f), Color.White, segments: 4, rings: 2).Build("Fx/Shard"));
    private static readonly Lazy<Mesh> BallMesh = new(() => new ShapeBuilder().Sphere(Vector3.Zero, 0.5f, Color.White, 10, 7).Build("Fx/Ball"));
    private static readonly Lazy<Mesh> ConfettiMesh = new(() => new ShapeBuilder().Box(Vector3.Zero, new Vector3(1f, 0.08f, 0.6f), Color.White).Build("Fx/Confetti"));
    private static readonly Lazy<Mesh> RingMesh = new(() => new ShapeBuilder().Ring(Vector3.Zero, 0.42f, 0.5f, Color.White, 32).Build("Fx/Ring"));
    /// <summary>
    /// The fade lives in the vertex alpha, opaque white at the centre and clear at the rim, so the
    /// soft edge only shows with a material that blends by vertex alpha.
    /// </summary>
    private static readonly Lazy<Mesh> GlowMesh = new(() => new ShapeBuilder().Disc(Vector3.Zero, 0.5f, Color.White, Color.White.WithAlpha(0f), 24).Build("Fx/Glow"));
    private static readonly Lazy<Mesh> StarMesh = new(BuildStar);
    private static readonly Lazy<Mesh> PlusMesh = new(() => new ShapeBuilder()
        .Box(Vector3.Zero, new Vector3(1f, 0.34f, 0.2f), Color.White).Box(Vector3.Zero, new Vector3(0.34f, 1f, 0.2f), Color.White).Build("Fx/Plus"));
    private static readonly Lazy<Mesh> CoinMesh = new(BuildCoin);

    public static Mesh Diamond => DiamondMesh.Value;
    public static Mesh Shard => ShardMesh.Value;
    public static Mesh Ball => BallMesh.Value;
    public static Mesh Confetti => ConfettiMesh.Value;
    public static Mesh Ring => RingMesh.Value;
    public static Mesh Glow => GlowMesh.Value;
    public static Mesh Star => StarMesh.Value;
    public static Mesh Plus => PlusMesh.Value;

    /// <summary>A gold coin with a raised rim and a stamped face (vertex-coloured, so draw it with a white material).</summary>
    public static Mesh Coin => CoinMesh.Value;

    private static Mesh BuildStar()
    {
        // A puffy five-pointed star: a flat outline with a raised centre on both faces.
        var b = new ShapeBuilder();
        var centerTop = new Vector3(0, 0.12f, 0);
        var centerBottom = new Vector3(0, -0.12f, 0);
        const int points = 5;
        for (var i = 0; i < points * 2; i++)
        {
            // Ten steps of 36 degrees alternate tip (0.5) and notch (0.22). Step 0 runs from the
            // tip at z = 0.5 to a notch near (0.13, 0, 0.18); step 9 ends at a full turn with
            // radius 0.5, closing on the first tip.
            float a0 = MathF.PI * i / points, a1 = MathF.PI * (i + 1) / points;
            float r0 = i % 2 == 0 ? 0.5f : 0.22f, r1 = i % 2 == 0 ? 0.22f : 0.5f;
            var p0 = new Vector3(MathF.Sin(a0) * r0, 0, MathF.Cos(a0) * r0);
            var p1 = new Vector3(MathF.Sin(a1) * r1, 0, MathF.Cos(a1) * r1);
            b.FlatTriangle(centerTop, p1, p0, Color.White, Matrix4x4.Identity);
            // The rim corners swap order here so that the lower face points the opposite way to
            // the upper one.
            b.FlatTriangle(centerBottom, p0, p1, Color.White, Matrix4x4.Identity);
        }
        return b.Build("Fx/Star");
    }

    private static Mesh BuildCoin()
    {
        var gold = Tint.Hex("#FFC628");
        var b = new ShapeBuilder();
        // A quarter turn about x carries the y axis onto z, so the coin stands on edge with its
        // faces towards plus and minus z.
        var upright = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        b.Cylinder(new Vector3(0, 0, -0.06f), 0.5f, 0.5f, 0.12f, gold.Darker(0.12f), upright, sides: 16, faceted: true);
        // Each layer is 0.02 deeper than the one before (0.12, 0.14, 0.16) and centred on z = 0,
        // so it stands 0.01 proud on both faces; equal depths would make the surfaces coincide and
        // flicker.
        b.Cylinder(new Vector3(0, 0, -0.07f), 0.36f, 0.36f, 0.14f, gold.Lighter(0.15f), upright, sides: 16);
        b.Box(new Vector3(0, 0, 0), new Vector3(0.1f, 0.42f, 0.16f), gold.Darker(0.25f));
        return b.Build("Fx/Coin");
    }
}
