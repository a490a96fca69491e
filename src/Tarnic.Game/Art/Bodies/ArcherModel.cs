using System.Numerics;
using Tarnic.Art.Meshes;
using Tarnic.Engine.Rendering;
using static Tarnic.Art.Meshes.Tint;

namespace Tarnic.Art.Bodies;

/// <summary>
/// Builds an archer's parts from its tier look: a chibi figure (big head, short legs) facing +z,
/// feet on y = 0, about one unit tall before the tier's size is applied. The bow hangs from the
/// left arm (−x: the engine's world is left-handed, so +x is the figure's right), the right arm draws the string.
/// </summary>
public static class ArcherModel
{
    private static readonly Color Black = Hex("#2A1E1A");
    private static readonly Color White = Hex("#FFFFFF");
    private static readonly Color Blush = Hex("#FF9AA2");
    private static readonly Color Leather = Hex("#7B4A26");
    private static readonly Color Buckle = Hex("#FFD54A");

    public const float HipHeight = 0.30f;
    public const float ShoulderHeight = 0.30f; // above the hips
    public const float NeckHeight = 0.36f;     // above the hips

    public static BodyBlueprint Build(ArcherLook look, int value)
    {
        var name = "Archer" + value;
        var parts = new List<PartSpec>
        {
            new("Rig", null, Vector3.Zero, null),
            Part(name, "Torso", "Rig", new(0, HipHeight, 0), d => Torso(look, d)),
            Part(name, "Head", "Torso", new(0, NeckHeight, 0), d => Head(look, d)),
            Part(name, "ArmL", "Torso", new(-0.2f, ShoulderHeight, 0), d => Arm(look, bowArm: true, d)),
            Part(name, "Bow", "ArmL", new(0, -0.22f, 0.01f), d => Bow(look, d), look.BowGlow is { } g ? g.Times(0.55f) : default),
            Part(name, "ArmR", "Torso", new(0.2f, ShoulderHeight, 0), d => Arm(look, bowArm: false, d)),
            Part(name, "LegL", "Rig", new(-0.085f, HipHeight, 0), d => Leg(look, d)),
            Part(name, "LegR", "Rig", new(0.085f, HipHeight, 0), d => Leg(look, d)),
        };
        if (look.Cape is { } cape) parts.Add(Part(name, "Cape", "Torso", new(0, 0.31f, -0.1f), d => Cape(look, cape, d)));
        // The muzzle sits at the bow's grip, where the arrow is nocked.
        return new BodyBlueprint(RigKind.Archer, look.Size, parts, new Vector3(0, BodyBlueprint.TopOf(parts) + 0.15f, 0), "Bow", new Vector3(0, 0.04f, 0))
        {
            StrikeRatio = ArcherLook.StrikeSize[Math.Clamp(value, 0, ArcherLook.StrikeSize.Length - 1)] / look.Size,
        };
    }

    /// <summary>
    /// How far, in pixels on screen, a part's distant version may stray from the part (as the
    /// simplifier's summed error measures it): the distant version is drawn only where the part is
    /// under <see cref="Mesh.LowDetailBelowPixels"/> across, so it strays less wherever it is seen;
    /// in the 540 × 960 window a part is 30–45 pixels across. Three pixels halve a body's
    /// triangles and differ from the full bodies in fewer pixels than segment-thinned parts did.
    /// </summary>
    internal const float DistantErrorPixels = 3f;

    /// <summary>A body part built by <paramref name="mesh"/> at full detail, with its distant version (the same part on fewer triangles).</summary>
    internal static PartSpec Part(string kind, string part, string parent, Vector3 at, Func<float, ShapeBuilder> mesh, Color emission = default)
    {
        var name = kind + "/" + part;
        var built = mesh(1f).Build(name);
        var tolerance = DistantErrorPixels * built.Bounds.Size.Length() / Mesh.LowDetailBelowPixels;
        var far = Looks(MeshSimplifier.Simplify(built, tolerance, name + "/far"), null);
        var near = Looks(built, far);
        return new PartSpec(part, parent, at, near.Mesh, emission) { PlainMesh = near.Plain, WashedMesh = near.Washed };
    }

    /// <summary>
    /// The part's mesh and its two tinted copies: a hit's flash shows the part's colours washed
    /// towards white, so a unit under fire keeps its look; death shows the bare geometry in the
    /// death colour. Each copy draws <paramref name="far"/>'s matching copy where it is small.
    /// </summary>
    private static (Mesh Mesh, Mesh Plain, Mesh Washed) Looks(Mesh m, (Mesh Mesh, Mesh Plain, Mesh Washed)? far)
    {
        var washed = m.Colors is { } colors ? [.. colors.Select(c => Color.Lerp(c, Color.White.WithAlpha(c.A), 0.6f))] : null as Color[];
        m.LowDetail = far?.Mesh;
        return (m,
            new Mesh(m.Name + "/plain", m.Positions, m.Normals, m.Indices) { LowDetail = far?.Plain },
            new Mesh(m.Name + "/washed", m.Positions, m.Normals, m.Indices, washed) { LowDetail = far?.Washed });
    }

    private static ShapeBuilder Torso(ArcherLook l, float detail)
    {
        var b = new ShapeBuilder { Detail = detail };
        // Tunic body and the flare of its skirt.
        b.Blob(new(0, 0.17f, 0), new(0.32f, 0.34f, 0.25f), 0.11f, l.Tunic, smoothness: 2);
        b.Cylinder(new(0, -0.05f, 0), 0.175f, 0.15f, 0.13f, l.Tunic.Darker(0.12f), sides: 10);
        b.Cylinder(new(0, -0.055f, 0), 0.18f, 0.18f, 0.03f, l.Trim, sides: 10);
        // Collar.
        b.Cylinder(new(0, 0.31f, 0), 0.1f, 0.085f, 0.05f, l.Trim, sides: 10);
        // Belt with a buckle.
        b.Cylinder(new(0, 0.055f, 0), 0.168f, 0.168f, 0.05f, Leather, sides: 10);
        b.Box(new(0, 0.08f, 0.165f), new(0.06f, 0.05f, 0.02f), Buckle);
        if (l.Armor is { } armor)
        {
            b.Blob(new(0, 0.2f, 0.035f), new(0.3f, 0.24f, 0.22f), 0.09f, armor, smoothness: 2);
            b.Ellipsoid(new(0.17f, 0.29f, 0), new(0.08f, 0.05f, 0.09f), armor.Darker(0.08f), segments: 10, rings: 6);
            b.Ellipsoid(new(-0.17f, 0.29f, 0), new(0.08f, 0.05f, 0.09f), armor.Darker(0.08f), segments: 10, rings: 6);
            b.Sphere(new(0, 0.22f, 0.145f), 0.028f, l.Accent.A > 0 ? l.Accent : Buckle, 8, 6); // a gem on the breastplate
        }
        // Quiver across the back with three fletched arrows.
        var tilt = Quaternion.CreateFromYawPitchRoll(0, -0.25f, -0.35f);
        b.Cylinder(new(0.05f, 0.02f, -0.14f), 0.055f, 0.06f, 0.3f, Leather, tilt, sides: 8);
        b.Cylinder(new Vector3(0.05f, 0.02f, -0.14f) + Vector3.Transform(new Vector3(0, 0.27f, 0), tilt), 0.064f, 0.064f, 0.04f, Leather.Darker(0.3f), tilt, sides: 8);
        for (var i = 0; i < 3; i++)
        {
            var top = new Vector3(0.05f, 0.02f, -0.14f) + Vector3.Transform(new Vector3((i - 1) * 0.025f, 0.36f, (i % 2) * 0.015f), tilt);
            b.Box(top, new(0.012f, 0.07f, 0.045f), i == 1 ? White : l.ArrowColor, tilt);
        }
        return b;
    }

    private static ShapeBuilder Head(ArcherLook l, float detail)
    {
        var b = new ShapeBuilder { Detail = detail };
        var c = new Vector3(0, 0.19f, 0);
        b.Ellipsoid(c, new(0.2f, 0.19f, 0.19f), l.Skin, segments: 12, rings: 9);
        b.Sphere(c + new Vector3(0.195f, -0.02f, 0), 0.04f, l.Skin.Darker(0.05f), 6, 4);
        b.Sphere(c + new Vector3(-0.195f, -0.02f, 0), 0.04f, l.Skin.Darker(0.05f), 6, 4);
        // Eyes with a highlight, rosy cheeks: the toy face.
        foreach (var s in (ReadOnlySpan<float>)[1f, -1f])
        {
            b.Ellipsoid(c + new Vector3(s * 0.075f, -0.005f, 0.168f), new(0.03f, 0.042f, 0.02f), Black, segments: 8, rings: 5);
            b.Sphere(c + new Vector3(s * 0.068f, 0.012f, 0.185f), 0.011f, White, 5, 3);
            b.Ellipsoid(c + new Vector3(s * 0.125f, -0.06f, 0.145f), new(0.035f, 0.02f, 0.015f), Blush, segments: 6, rings: 3);
        }
        b.Ellipsoid(c + new Vector3(0, -0.085f, 0.175f), new(0.03f, 0.012f, 0.01f), Hex("#B0524A"), segments: 6, rings: 3); // smile
        // Hair: a cap over the crown and a fringe.
        var hairCovered = l.Headgear is Headgear.Hood or Headgear.Helmet or Headgear.PlumedHelmet or Headgear.HornedHelmet;
        if (!hairCovered)
        {
            b.Ellipsoid(c + new Vector3(0, 0.05f, -0.025f), new(0.21f, 0.17f, 0.2f), l.Hair, segments: 11, rings: 7);
            b.Ellipsoid(c + new Vector3(0.04f, 0.13f, 0.11f), new(0.15f, 0.06f, 0.08f), l.Hair, Quaternion.CreateFromYawPitchRoll(0.2f, 0.35f, 0.15f), 10, 6);
        }
        else b.Ellipsoid(c + new Vector3(0, 0.075f, 0.15f), new(0.13f, 0.032f, 0.05f), l.Hair, segments: 10, rings: 6);
        Headwear(b, l, c);
        return b;
    }

    private static void Headwear(ShapeBuilder b, ArcherLook l, Vector3 c)
    {
        var h = l.HeadgearColor;
        switch (l.Headgear)
        {
            case Headgear.Hood:
                b.Dome(c + new Vector3(0, 0.0f, -0.01f), new(0.235f, 0.232f, 0.225f), 1.95f, h, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.75f), 12, 7);
                b.Tube([c + new Vector3(0, 0.12f, -0.2f), c + new Vector3(0, 0.02f, -0.3f), c + new Vector3(0, -0.1f, -0.33f)], [0.09f, 0.05f, 0.01f], h.Darker(0.1f), 6);
                Rim(b, c + new Vector3(0, 0.0f, -0.01f), new(0.235f, 0.232f, 0.225f), 1.95f, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.75f), 0.03f, h.Darker(0.15f));
                b.Cylinder(c + new Vector3(0, -0.2f, -0.02f), 0.17f, 0.2f, 0.06f, h.Darker(0.15f), sides: 10);
                break;
            case Headgear.FeatherCap:
                b.Ellipsoid(c + new Vector3(0, 0.1f, -0.01f), new(0.215f, 0.12f, 0.215f), h, segments: 10, rings: 6);
                b.Ellipsoid(c + new Vector3(0, 0.09f, 0.15f), new(0.16f, 0.025f, 0.1f), h.Darker(0.15f), segments: 10, rings: 4);
                b.Tube([c + new Vector3(-0.17f, 0.15f, 0), c + new Vector3(-0.22f, 0.3f, -0.08f), c + new Vector3(-0.2f, 0.42f, -0.2f)], [0.025f, 0.035f, 0.005f], l.Accent, 6);
                break;
            case Headgear.Helmet:
            case Headgear.PlumedHelmet:
            case Headgear.HornedHelmet:
                b.Dome(c + new Vector3(0, 0.02f, -0.005f), new(0.225f, 0.215f, 0.225f), 1.75f, h, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.5f), 12, 7);
                Rim(b, c + new Vector3(0, 0.02f, -0.005f), new(0.225f, 0.215f, 0.225f), 1.75f, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.5f), 0.025f, h.Darker(0.2f));
                b.Sphere(c + new Vector3(0, 0.235f, 0), 0.035f, h.Darker(0.1f), 8, 6);
                if (l.Headgear == Headgear.PlumedHelmet)
                    b.Tube([c + new Vector3(0, 0.24f, 0.05f), c + new Vector3(0, 0.32f, -0.04f), c + new Vector3(0, 0.3f, -0.18f), c + new Vector3(0, 0.2f, -0.28f)], [0.03f, 0.06f, 0.05f, 0.01f], l.Accent, 6);
                if (l.Headgear == Headgear.HornedHelmet)
                    foreach (var s in (ReadOnlySpan<float>)[1f, -1f])
                        b.Tube([c + new Vector3(s * 0.2f, 0.08f, 0), c + new Vector3(s * 0.3f, 0.14f, 0.02f), c + new Vector3(s * 0.34f, 0.26f, 0.04f), c + new Vector3(s * 0.3f, 0.36f, 0.05f)], [0.045f, 0.038f, 0.025f, 0.004f], l.Accent, 6);
                break;
            case Headgear.Circlet:
                b.Cylinder(c + new Vector3(0, 0.08f, 0), 0.205f, 0.205f, 0.03f, h, Quaternion.CreateFromYawPitchRoll(0, 0.12f, 0), sides: 10);
                b.Ellipsoid(c + new Vector3(0, 0.12f, 0.2f), new(0.025f, 0.035f, 0.015f), l.Accent, segments: 8, rings: 6);
                break;
            case Headgear.Crown:
            case Headgear.GrandCrown:
                var grand = l.Headgear == Headgear.GrandCrown;
                float r = grand ? 0.16f : 0.13f, y = 0.155f, band = grand ? 0.07f : 0.05f;
                b.Cylinder(c + new Vector3(0, y, 0), r, r * 1.06f, band, h, sides: 10);
                var points = grand ? 7 : 5;
                for (var i = 0; i < points; i++)
                {
                    var a = 2f * MathF.PI * i / points;
                    var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                    b.Cone(c + new Vector3(0, y + band, 0) + d * r, 0.035f, grand ? 0.1f : 0.075f, h, sides: 6);
                    b.Sphere(c + new Vector3(0, y + band + (grand ? 0.1f : 0.075f), 0) + d * r, 0.016f, h.Lighter(0.3f), 6, 4);
                    if (i % 2 == 0) b.Sphere(c + new Vector3(0, y + band * 0.5f, 0) + d * (r * 1.05f), 0.02f, l.Accent, 6, 4);
                }
                if (grand) b.Ellipsoid(c + new Vector3(0, y + 0.03f, 0), new(r * 0.95f, 0.06f, r * 0.95f), Hex("#C62840"), segments: 10, rings: 5); // velvet cap
                break;
        }
    }

    /// <summary>A rolled edge along the rim of a dome (helmet brims, hood hems).</summary>
    private static void Rim(ShapeBuilder b, Vector3 center, Vector3 radii, float latitude, Quaternion rotation, float thickness, Color color)
    {
        const int n = 20;
        var path = new Vector3[n + 1];
        var radius = new float[n + 1];
        for (var i = 0; i <= n; i++)
        {
            var lon = MathF.PI + 2f * MathF.PI * i / n; // the loop closes at the back, out of sight
            var p = new Vector3(MathF.Sin(latitude) * MathF.Sin(lon) * radii.X, MathF.Cos(latitude) * radii.Y, MathF.Sin(latitude) * MathF.Cos(lon) * radii.Z);
            path[i] = center + Vector3.Transform(p, rotation);
            radius[i] = thickness;
        }
        b.Tube(path, radius, color, 6, capEnds: false);
    }

    private static ShapeBuilder Arm(ArcherLook l, bool bowArm, float detail)
    {
        var b = new ShapeBuilder { Detail = detail };
        b.Blob(new(0, -0.1f, 0), new(0.105f, 0.24f, 0.105f), 0.052f, l.Tunic.Darker(0.05f), smoothness: 1);
        b.Cylinder(new(0, -0.19f, 0), 0.058f, 0.058f, 0.035f, l.Armor ?? Leather, sides: 8);
        b.Sphere(new(0, -0.225f, 0.005f), 0.05f, l.Skin, 6, 5);
        if (l.Armor is { } armor && !bowArm) b.Ellipsoid(new(0, -0.03f, 0), new(0.07f, 0.05f, 0.07f), armor, segments: 8, rings: 5);
        return b;
    }

    /// <summary>
    /// The bow, gripped at the origin. Its limbs run along local z and bend back towards +y, so that
    /// with the arm raised forward the bow stands upright with its tips towards the archer.
    /// </summary>
    private static ShapeBuilder Bow(ArcherLook l, float detail)
    {
        var b = new ShapeBuilder { Detail = detail };
        const int n = 9;
        var path = new Vector3[n];
        var radii = new float[n];
        var half = 0.3f;
        for (var i = 0; i < n; i++)
        {
            var u = -1f + 2f * i / (n - 1);
            var back = 0.11f * u * u;
            if (l.Recurve) back -= 0.05f * MathF.Pow(MathF.Abs(u), 6);
            path[i] = new Vector3(0, back, half * u);
            radii[i] = MathF.Abs(u) > 0.99f ? 0.008f : 0.022f - 0.01f * MathF.Abs(u);
        }
        var wood = l.BowGlow ?? l.BowWood;
        b.Tube(path, radii, wood, 6);
        b.Cylinder(new(0, -0.001f, -0.05f), 0.03f, 0.03f, 0.1f, Leather, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2), sides: 8);
        // The string, drawn as a thin tube from tip to tip.
        b.Tube([path[0], new Vector3(0, path[0].Y + 0.005f, 0), path[^1]], [0.005f, 0.005f, 0.005f], Hex("#FFF8E8"), 4, capEnds: false);
        if (l.BowGlow is { } glow)
        {
            b.Sphere(path[0], 0.03f, glow.Lighter(0.4f), 8, 6);
            b.Sphere(path[^1], 0.03f, glow.Lighter(0.4f), 8, 6);
        }
        return b;
    }

    private static ShapeBuilder Leg(ArcherLook l, float detail)
    {
        var b = new ShapeBuilder { Detail = detail };
        b.Blob(new(0, -0.13f, 0), new(0.11f, 0.24f, 0.11f), 0.055f, l.Pants, smoothness: 1);
        b.Blob(new(0, -0.265f, 0.025f), new(0.12f, 0.085f, 0.165f), 0.04f, l.Boots, smoothness: 1);
        b.Cylinder(new(0, -0.23f, 0.0f), 0.062f, 0.066f, 0.04f, l.Boots.Lighter(0.15f), sides: 8);
        return b;
    }

    private static ShapeBuilder Cape(ArcherLook l, Color cape, float detail)
    {
        var b = new ShapeBuilder { Detail = detail };
        var flare = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.2f);
        b.Blob(new(0, -0.2f, -0.04f), new(0.36f, 0.44f, 0.035f), 0.017f, cape, flare, smoothness: 2);
        b.Blob(new(0, -0.41f, -0.085f), new(0.37f, 0.04f, 0.04f), 0.018f, l.Trim.Lighter(0.2f), flare, smoothness: 2);
        b.Cylinder(new(0, -0.01f, 0.02f), 0.2f, 0.18f, 0.04f, cape.Darker(0.15f), sides: 10); // mantle over the shoulders
        return b;
    }
}
