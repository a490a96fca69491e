/*
 * Draws single landscape props as coloured low-poly shapes into a ShapeBuilder that the caller
 * owns and goes on using. Add points the builder's Placement at the prop's spot, runs the branch
 * for the requested kind, which draws in local coordinates round the origin, then puts the old
 * placement back. Nothing is kept between calls, so what a prop looks like follows from the
 * arguments alone. Variation comes from arithmetic on the seed, not from a random generator here.
 */
using System.Numerics;
using Tarnic.Art.Meshes;
using Tarnic.Engine.Rendering;
using static Tarnic.Art.Meshes.Tint;

namespace Tarnic.Art.Landscape;

/// <summary>The kinds of props the scenery themes scatter round the board.</summary>
public enum PropKind
{
    /// <summary>
    /// Each kind needs a branch in Add: its switch has no default, so a kind without one would draw
    /// nothing and raise no error.
    /// </summary>
    Tree, Pine, SnowPine, Palm, Bush, Rock, Flowers, Cactus, Mushroom, Fern, DeadTree, Crystal, Snowman, Fence, Hill, Dune, LavaRock, Bones, Log,
}

/// <summary>
/// Low-poly props drawn into a shared builder at a position, a size and a turn about y: the pieces
/// of every scenery theme. Everything stands on y = 0 and is about one unit tall at size 1.
/// </summary>
public static class Props
{
    /// <summary>
    /// Fixed colours that the caller's tint does not reach.
    /// </summary>
    private static readonly Color Bark = Hex("#8A5A32");
    private static readonly Color Snow = Hex("#F4FAFF");

    /// <summary>
    /// The tint colours a different part for each kind: the whole stone of a rock, but only the
    /// neck band of a snowman or the lump on a log. The seed matters to trees, palms, bushes,
    /// rocks, flowers, cacti, ferns and hills; the other kinds look the same for every seed.
    /// </summary>
    public static void Add(ShapeBuilder b, PropKind kind, Vector3 at, float size, float turn, int seed, Color tint)
    {
        var saved = b.Placement;
        // System.Numerics multiplies row vectors, so the leftmost matrix acts first: size, turn,
        // move, then the caller's own placement. With size 2, no turn and at (3, 0, 1), the local
        // point (0, 0.5, 0) becomes (0, 1, 0) and then (3, 1, 1). Moving before scaling would
        // stretch the position too.
        b.Placement = Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(turn) * Matrix4x4.CreateTranslation(at) * saved;
        switch (kind)
        {
            case PropKind.Tree:
                b.Cylinder(Vector3.Zero, 0.1f, 0.07f, 0.55f, Bark, sides: 6, faceted: true);
                b.Faceted(new(0, 0.85f, 0), new(0.5f, 0.45f, 0.5f), tint, segments: 7, rings: 5, jitter: 0.12f, seed: seed);
                b.Faceted(new(0.22f, 0.65f, 0.1f), new(0.3f, 0.28f, 0.3f), tint.Darker(0.08f), segments: 6, rings: 4, jitter: 0.1f, seed: seed + 1);
                break;
            case PropKind.Pine:
            case PropKind.SnowPine:
                b.Cylinder(Vector3.Zero, 0.09f, 0.07f, 0.3f, Bark, sides: 6, faceted: true);
                // Three tiers start at heights 0.25, 0.57 and 0.89 with radii 0.48, 0.36 and 0.24.
                // Each is 0.5 tall, more than the 0.32 step, so they overlap and hide the trunk
                // between them.
                for (var i = 0; i < 3; i++)
                {
                    var y = 0.25f + i * 0.32f;
                    var r = 0.48f - i * 0.12f;
                    b.Cone(new(0, y, 0), r, 0.5f, tint.Darker(i * 0.05f), sides: 7);
                    // At 0.3 up a cone 0.5 tall, its radius has shrunk to 0.4 r; the cap's 0.42 r
                    // keeps the snow just outside the green.
                    if (kind == PropKind.SnowPine) b.Cone(new(0, y + 0.3f, 0), r * 0.42f, 0.21f, Snow, sides: 7);
                }
                break;
            case PropKind.Palm:
            {
                var lean = new Vector3(0.25f, 0, 0);
                b.Tube([Vector3.Zero, new Vector3(0.08f, 0.5f, 0), lean + new Vector3(0, 1.05f, 0)], [0.09f, 0.075f, 0.06f], Hex("#A0703C"), 6);
                var top = lean + new Vector3(0, 1.05f, 0);
                for (var i = 0; i < 6; i++)
                {
                    // Leaves stand 60 degrees apart, and the seed, taken as radians, turns the
                    // whole crown.
                    var a = i * MathF.Tau / 6 + seed;
                    var d = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                    b.Tube([top, top + d * 0.35f + new Vector3(0, 0.12f, 0), top + d * 0.7f + new Vector3(0, -0.12f, 0)], [0.07f, 0.09f, 0.01f], tint.Darker(i % 2 * 0.1f), 4);
                }
                b.Sphere(top + new Vector3(0.05f, -0.06f, 0.04f), 0.07f, Hex("#6A4A2A"), 6, 4);
                break;
            }
            case PropKind.Bush:
                b.Faceted(new(0, 0.22f, 0), new(0.34f, 0.26f, 0.34f), tint, segments: 7, rings: 4, jitter: 0.12f, seed: seed);
                b.Faceted(new(0.25f, 0.16f, 0.08f), new(0.22f, 0.18f, 0.22f), tint.Lighter(0.06f), segments: 6, rings: 4, jitter: 0.1f, seed: seed + 2);
                // Only seeds divisible by three carry berries.
                if (seed % 3 == 0)
                    for (var i = 0; i < 4; i++) b.Sphere(new(MathF.Cos(i * 1.7f) * 0.28f, 0.3f + i % 2 * 0.1f, MathF.Sin(i * 1.7f) * 0.28f), 0.04f, Hex("#FF4D6D"), 6, 4);
                break;
            case PropKind.Rock:
            case PropKind.LavaRock:
                b.Faceted(new(0, 0.18f, 0), new(0.38f, 0.28f, 0.32f), tint, segments: 6, rings: 4, jitter: 0.22f, seed: seed);
                // The shifted seed keeps the small stone from repeating the big one's jitter.
                b.Faceted(new(0.3f, 0.1f, 0.18f), new(0.18f, 0.14f, 0.16f), tint.Lighter(0.08f), segments: 5, rings: 3, jitter: 0.2f, seed: seed + 5);
                break;
            case PropKind.Flowers:
                for (var i = 0; i < 5; i++)
                {
                    // Steps of 2.4 radians scatter five stems round the circle without overlap:
                    // from angle 0 they fall at 0, 2.4, 4.8, 0.92 and 3.32.
                    var p = new Vector3(MathF.Cos(i * 2.4f + seed) * 0.25f, 0, MathF.Sin(i * 2.4f + seed) * 0.25f);
                    b.Cylinder(p, 0.012f, 0.012f, 0.18f, Hex("#3E9A3A"), sides: 4);
                    var petal = i % 2 == 0 ? tint : Hex("#FFF3A0");
                    b.Faceted(p + new Vector3(0, 0.2f, 0), new(0.06f, 0.035f, 0.06f), petal, segments: 5, rings: 2);
                    b.Sphere(p + new Vector3(0, 0.22f, 0), 0.022f, Hex("#FFC93C"), 5, 3);
                }
                break;
            case PropKind.Cactus:
                b.Blob(new(0, 0.45f, 0), new(0.24f, 0.9f, 0.24f), 0.12f, tint, smoothness: 2);
                b.Tube([new Vector3(0.1f, 0.4f, 0), new Vector3(0.3f, 0.42f, 0), new Vector3(0.32f, 0.7f, 0)], [0.08f, 0.08f, 0.07f], tint.Darker(0.05f), 6);
                b.Tube([new Vector3(-0.1f, 0.55f, 0), new Vector3(-0.26f, 0.56f, 0), new Vector3(-0.28f, 0.78f, 0)], [0.07f, 0.07f, 0.06f], tint.Darker(0.05f), 6);
                if (seed % 2 == 0) b.Sphere(new(0, 0.92f, 0), 0.07f, Hex("#FF6FA8"), 6, 4);
                break;
            case PropKind.Mushroom:
                b.Cylinder(Vector3.Zero, 0.08f, 0.06f, 0.28f, Hex("#FFF4E0"), sides: 8);
                b.Dome(new(0, 0.26f, 0), new(0.26f, 0.18f, 0.26f), 1.7f, tint, segments: 10, rings: 5);
                for (var i = 0; i < 4; i++) b.Sphere(new(MathF.Cos(i * 1.6f) * 0.15f, 0.38f, MathF.Sin(i * 1.6f) * 0.15f), 0.035f, Color.White, 5, 3);
                break;
            case PropKind.Fern:
                for (var i = 0; i < 7; i++)
                {
                    var a = i * MathF.Tau / 7 + seed * 0.3f;
                    var d = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                    b.Tube([Vector3.Zero, d * 0.25f + new Vector3(0, 0.35f, 0), d * 0.55f + new Vector3(0, 0.2f, 0)], [0.03f, 0.06f, 0.005f], tint.Darker(i % 2 * 0.12f), 4);
                }
                break;
            case PropKind.DeadTree:
                b.Tube([Vector3.Zero, new Vector3(0.05f, 0.5f, 0), new Vector3(-0.05f, 0.9f, 0.05f)], [0.1f, 0.07f, 0.03f], tint, 6);
                b.Tube([new Vector3(0.04f, 0.5f, 0), new Vector3(0.3f, 0.75f, 0), new Vector3(0.38f, 0.95f, 0.05f)], [0.05f, 0.035f, 0.01f], tint, 5);
                b.Tube([new Vector3(0f, 0.65f, 0), new Vector3(-0.25f, 0.82f, -0.1f)], [0.04f, 0.01f], tint, 5);
                break;
            case PropKind.Crystal:
                for (var i = 0; i < 3; i++)
                {
                    // The first crystal stands upright; the others lean 0.25 radians, in
                    // directions about 120 degrees apart.
                    var tilt = Quaternion.CreateFromYawPitchRoll(i * 2.1f, 0.25f * (i == 0 ? 0 : 1), 0);
                    // The centre is turned by the same tilt as the crystal, so it leans about its
                    // foot, not its middle; the sideways shift comes after.
                    b.Faceted(Vector3.Transform(new Vector3(0, 0.3f - i * 0.06f, 0), tilt) + new Vector3(i * 0.1f - 0.1f, 0, 0), new(0.1f, 0.34f - i * 0.07f, 0.1f), tint.Lighter(i * 0.1f), tilt, segments: 5, rings: 2);
                }
                break;
            case PropKind.Snowman:
                b.Sphere(new(0, 0.22f, 0), 0.24f, Snow, 10, 7);
                b.Sphere(new(0, 0.56f, 0), 0.17f, Snow, 10, 7);
                // The quarter turn about x swings the cone from +y to +z, the side the eyes are
                // on.
                b.Cone(new(0, 0.57f, 0.15f), 0.03f, 0.12f, Hex("#FF8A2A"), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2), sides: 6);
                // The eye's centre is about 0.164 from the head's, inside its radius of 0.17, so
                // it sits half sunk and still shows.
                b.Sphere(new(0.06f, 0.62f, 0.14f), 0.02f, Hex("#222222"), 5, 3);
                b.Sphere(new(-0.06f, 0.62f, 0.14f), 0.02f, Hex("#222222"), 5, 3);
                b.Cylinder(new(0, 0.45f, 0), 0.16f, 0.16f, 0.05f, tint, sides: 10);
                b.Cylinder(new(0, 0.7f, 0), 0.14f, 0.12f, 0.14f, Hex("#303040"), sides: 10);
                break;
            case PropKind.Fence:
                for (var i = -1; i <= 1; i++) b.Box(new(i * 0.45f, 0.22f, 0), new(0.08f, 0.44f, 0.08f), tint);
                // Rails run from -0.5 to 0.5, just past the outer posts, so fences placed one size
                // apart along their length join up.
                b.Box(new(0, 0.3f, 0), new(1.0f, 0.06f, 0.04f), tint.Lighter(0.08f));
                b.Box(new(0, 0.14f, 0), new(1.0f, 0.06f, 0.04f), tint.Lighter(0.08f));
                break;
            case PropKind.Hill:
                // The centre lies below the ground, which buries the widest part and leaves a low
                // rise.
                b.Faceted(new(0, -0.2f, 0), new(1.6f, 0.9f, 1.3f), tint, segments: 9, rings: 5, jitter: 0.08f, seed: seed);
                break;
            case PropKind.Dune:
                b.Ellipsoid(new(0, -0.25f, 0), new(1.8f, 0.6f, 1.1f), tint, segments: 14, rings: 7);
                break;
            case PropKind.Bones:
                b.Tube([new Vector3(-0.3f, 0.05f, 0), new Vector3(0.3f, 0.05f, 0)], [0.04f, 0.04f], tint, 5);
                for (var i = 0; i < 3; i++) b.Tube([new Vector3(-0.15f + i * 0.15f, 0.05f, 0), new Vector3(-0.15f + i * 0.15f, 0.22f, 0.18f)], [0.025f, 0.015f], tint, 4);
                b.Faceted(new(0.4f, 0.1f, 0), new(0.14f, 0.11f, 0.1f), tint, segments: 6, rings: 4);
                break;
            case PropKind.Log:
                // Turning by -90 degrees about z lays the cylinder from x = -0.45 to 0.45; a
                // centre height equal to the radius rests it on the ground.
                b.Cylinder(new(-0.45f, 0.13f, 0), 0.13f, 0.13f, 0.9f, Bark, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2), sides: 8, faceted: true);
                // The cut face sits 0.002 beyond the log's end so the two surfaces don't flicker,
                // and its smaller radius leaves a rim of bark.
                b.Disc(new(0.452f, 0.13f, 0), 0.12f, Hex("#E8C08A"), Hex("#C89A60"), 8, 0f, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2));
                b.Faceted(new(0.1f, 0.26f, 0.02f), new(0.12f, 0.08f, 0.12f), tint, segments: 6, rings: 3);
                break;
        }
        // Without this, the next shape drawn into the shared builder would be placed relative to
        // this prop.
        b.Placement = saved;
    }
}
