/*
 * Turns a tier look into a BodyBlueprint. Build takes the proportions from FrameOf, places the
 * joints, and gives each part except the empty rig a shape function that takes a detail level and
 * returns a ShapeBuilder. Body tilt and head size are baked into the meshes rather than set on the
 * joints, so joint offsets have to be rotated or scaled by the same values. The strike point is
 * worked out from its own numbers, apart from the visible shape.
 */
using System.Numerics;
using Tarnic.Art.Meshes;
using Tarnic.Engine.Rendering;
using static Tarnic.Art.Meshes.Tint;

namespace Tarnic.Art.Bodies;

/// <summary>
/// Builds a dinosaur's parts from its tier look, facing +z with its feet on y = 0. The body hangs
/// from the hips and carries head (with a hinged jaw) and tail; the legs hang from the rig so that
/// the body can bob and lunge while the feet stay planted.
/// </summary>
public static class DinoModel
{
    private static readonly Color Black = Hex("#1E1A22");
    private static readonly Color White = Hex("#FFFFFF");
    private static readonly Color Tooth = Hex("#FFFBEA");
    private static readonly Color Mouth = Hex("#C8344A");
    private static readonly Color Claw = Hex("#FFF4DC");

    /// <summary>
    /// Proportions in body space before scaling. Body holds the torso's radii, not its full size;
    /// Tilt is in radians about x, and a negative value raises the front. Neck is given before
    /// tilting, and FrontZ is read only when FourLegs is set.
    /// </summary>
    private sealed record Frame(float Hip, Vector3 Body, float Tilt, Vector3 Neck, float HeadScale, float LegX, float LegZ, float TailRadius, float TailLength, bool FourLegs, float FrontZ);

    private static Frame FrameOf(DinoFrame f) => f switch
    {
        // Heads held high and a little large: from the fight camera, behind the player's own units,
        // the head still shows over the back.
        DinoFrame.Raptor => new(0.40f, new(0.21f, 0.2f, 0.28f), -0.12f, new(0, 0.22f, 0.25f), 1.15f, 0.12f, -0.03f, 0.13f, 0.5f, false, 0f),
        DinoFrame.Quadruped => new(0.33f, new(0.26f, 0.22f, 0.36f), 0.04f, new(0, 0.2f, 0.35f), 1.12f, 0.16f, -0.17f, 0.15f, 0.42f, true, 0.2f),
        _ => new(0.48f, new(0.23f, 0.25f, 0.3f), -0.3f, new(0, 0.2f, 0.22f), 1.38f, 0.15f, -0.03f, 0.17f, 0.52f, false, 0f),
    };

    /// <summary>
    /// Where a strike leaves from, in the body's space before scaling: in front of the snout as the
    /// campaign's fights were balanced (hip, neck and head of those bodies, at their size), whatever
    /// the look around it. A new head or size must not change who wins a fight.
    /// </summary>
    private static Vector3 StrikePoint(DinoFrame frame, int tier, float size)
    {
        // These numbers stay apart from FrameOf on purpose: changing a neck or head there alters
        // the look only, while changing one here moves where strikes start.
        var (hip, tiltAngle, neck, headScale) = frame switch
        {
            DinoFrame.Raptor => (0.40f, -0.12f, new Vector3(0, 0.1f, 0.25f), 1.0f),
            DinoFrame.Quadruped => (0.33f, 0.04f, new Vector3(0, 0.06f, 0.33f), 1.0f),
            _ => (0.48f, -0.3f, new Vector3(0, 0.15f, 0.22f), 1.3f),
        };
        var tilted = Vector3.Transform(neck, Quaternion.CreateFromAxisAngle(Vector3.UnitX, tiltAngle));
        var point = new Vector3(0, hip, 0) + tilted + new Vector3(0, 0.02f, 0.34f) * headScale;
        // Dividing by size cancels the root scale that BodyFactory applies, leaving the point
        // times StrikeScale. For tier 0 the point is about (0, 0.549, 0.576); times 0.82 / 0.78
        // and then scaled by 0.78 it ends at about (0, 0.45, 0.47). The size must not be zero; a
        // tier outside the table uses its nearest end.
        return point * (DinoLook.StrikeScale[Math.Clamp(tier, 0, DinoLook.StrikeScale.Length - 1)] / size);
    }

    /// <summary>
    /// The value names the parts and, less 100, picks the strike scale: 103 gives "Dino103" and
    /// index 3. It does not select the look, so the caller must pass a matching pair.
    /// </summary>
    public static BodyBlueprint Build(DinoLook look, int value)
    {
        var name = "Dino" + value;
        var f = FrameOf(look.Frame);
        // Parts have no rest rotation, so Torso bakes this tilt into its mesh, and the neck and
        // tail joints are turned by it here to stay on the surface. The raptor's neck (0, 0.22,
        // 0.25) moves to about (0, 0.248, 0.222).
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, f.Tilt);
        var neck = Vector3.Transform(f.Neck, tilt);
        var tailRoot = Vector3.Transform(new Vector3(0, 0.03f, -f.Body.Z * 0.85f), tilt);
        // Parents come before their children: both BodyBlueprint.TopOf and BodyFactory.Build look
        // a parent up among the parts already passed. The jaw's offset is multiplied by HeadScale
        // because the head's scale lives in its mesh and does not reach child joints.
        var parts = new List<PartSpec>
        {
            new("Rig", null, Vector3.Zero, null),
            ArcherModel.Part(name, "Torso", "Rig", new(0, f.Hip, 0), d => Torso(look, f, tilt, d)),
            ArcherModel.Part(name, "Head", "Torso", neck, d => Head(look, f, d)),
            ArcherModel.Part(name, "Jaw", "Head", new Vector3(0, 0.0f, 0.05f) * f.HeadScale, d => Jaw(look, f, d)),
            ArcherModel.Part(name, "Tail", "Torso", tailRoot, d => Tail(look, f, d)),
            ArcherModel.Part(name, "LegL", "Rig", new(f.LegX, f.Hip, f.LegZ), d => Leg(look, f.Hip, f.FourLegs ? 0.09f : 0.085f, d)),
            ArcherModel.Part(name, "LegR", "Rig", new(-f.LegX, f.Hip, f.LegZ), d => Leg(look, f.Hip, f.FourLegs ? 0.09f : 0.085f, d)),
        };
        // The front pair stands a little closer together and is thinner than the hind pair: 0.144
        // from the middle against 0.16, with radius 0.08 against 0.09.
        if (f.FourLegs)
        {
            parts.Add(ArcherModel.Part(name, "FrontL", "Rig", new(f.LegX * 0.9f, f.Hip, f.FrontZ), d => Leg(look, f.Hip, 0.08f, d)));
            parts.Add(ArcherModel.Part(name, "FrontR", "Rig", new(-f.LegX * 0.9f, f.Hip, f.FrontZ), d => Leg(look, f.Hip, 0.08f, d)));
        }
        // Emission is set per part, so glowing pupils need a part of their own. It sits on the
        // head's pivot with no offset, and Eyes scales it like the head, which lays it over the
        // black pupils.
        if (look.EyeGlow is { } glow) parts.Add(ArcherModel.Part(name, "Glow", "Head", Vector3.Zero, d => Eyes(f, glow, pupilsOnly: true, d), glow.Times(0.9f)));
        // The strike point hangs from the body itself, not the head, so that it stays put in every pose.
        return new BodyBlueprint(RigKind.Dino, look.Size, parts, new Vector3(0, BodyBlueprint.TopOf(parts) + 0.15f, 0), "", StrikePoint(look.Frame, value - 100, look.Size));
    }

    /// <summary>
    /// Shapes are written untilted around the hip joint, and the placement turns them all together.
    /// The neck tube can therefore end near the raw f.Neck and still meet the head joint that Build
    /// rotated.
    /// </summary>
    private static ShapeBuilder Torso(DinoLook l, Frame f, Quaternion tilt, float detail)
    {
        var b = new ShapeBuilder { Detail = detail, Placement = Matrix4x4.CreateFromQuaternion(tilt) };
        var r = f.Body;
        b.Ellipsoid(Vector3.Zero, r, l.Skin, segments: 12, rings: 7);
        b.Ellipsoid(new(0, -r.Y * 0.3f, r.Z * 0.12f), new(r.X * 0.8f, r.Y * 0.72f, r.Z * 0.85f), l.Belly, segments: 10, rings: 6);
        // Neck joining the head.
        b.Tube([new(0, 0.0f, r.Z * 0.55f), f.Neck + new Vector3(0, -0.02f, 0)], [r.X * 0.62f, r.X * 0.5f], l.Skin, 6);
        if (l.Stripes)
            for (var i = 0; i < 4; i++)
            {
                // The bands sit at 0.55, 0.23, -0.09 and -0.41 of the half length. Their tops
                // reach 1.02 of the body's height radius, just enough to show above the skin.
                var z = r.Z * (0.55f - i * 0.32f);
                b.Ellipsoid(new(0, r.Y * 0.72f, z), new(r.X * 0.75f, r.Y * 0.3f, 0.03f), l.Accent.Darker(0.1f), segments: 10, rings: 5);
            }
        if (!f.FourLegs)
        {
            // Little arms with claws.
            foreach (var s in (ReadOnlySpan<float>)[1f, -1f])
            {
                // The sign s mirrors the arm: shoulder, elbow and hand are chained offsets, so
                // moving the shoulder carries the rest along. The claw's 1.9 radians turn it from
                // straight up to forward and slightly down.
                var sh = new Vector3(s * r.X * 0.7f, -r.Y * 0.15f, r.Z * 0.62f);
                var el = sh + new Vector3(s * 0.03f, -0.08f, 0.05f);
                var ha = el + new Vector3(0, -0.01f, 0.07f);
                b.Tube([sh, el, ha], [0.038f, 0.03f, 0.022f], l.Skin.Darker(0.06f), 6);
                b.Cone(ha, 0.015f, 0.04f, Claw, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.9f), sides: 5);
            }
        }
        // Back ridge: spines or plates from the neck to the hips.
        var count = l.Plates ? 5 : l.BackSpikes;
        // Plates take precedence over BackSpikes and always number five; a count of zero leaves
        // the back bare.
        for (var i = 0; i < count; i++)
        {
            // A single spine goes in the middle; without this case the division would be 0 / 0.
            var t = count == 1 ? 0.5f : i / (float)(count - 1);
            var ang = -1.0f + 2.0f * t; // along the body's arc, front to back
            // The first item has a negative z, so the row is laid from the hips towards the neck.
            // At ang = -1 it sits at about 0.60 of the height radius and -0.70 of the length
            // radius, just under the skin's curve.
            var p = new Vector3(0, MathF.Cos(ang * 0.9f) * r.Y * 0.97f, MathF.Sin(ang * 0.9f) * r.Z * 0.9f);
            var lean = Quaternion.CreateFromAxisAngle(Vector3.UnitX, ang * 0.6f - 0.15f);
            // Full size in the middle, 0.55 of it at both ends.
            var size = 1f - MathF.Abs(ang) * 0.45f;
            if (l.Plates)
            {
                var plate = Quaternion.CreateFromAxisAngle(Vector3.UnitX, ang * 0.6f);
                b.Cylinder(p - new Vector3(0, 0.02f, 0), 0.1f * size, 0f, 0.2f * size, i % 2 == 0 ? l.Accent : l.Accent.Lighter(0.25f), plate, sides: 4, faceted: true);
            }
            else b.Cone(p - new Vector3(0, 0.01f, 0), 0.045f * size, 0.13f * size, l.Accent, lean, sides: 6);
        }
        if (l.Sail)
        {
            // A tall rounded sail, a flattened ellipsoid with darker bands.
            b.Ellipsoid(new(0, r.Y * 1.2f, -0.02f), new(0.025f, r.Y * 0.9f, r.Z * 0.9f), l.Accent, segments: 8, rings: 8);
            // The quadratic drop keeps the band tops under the sail's rounded rim: 1.95, 1.83 and
            // 1.47 of the height radius from the middle outwards. The wider z factor at the top
            // fans them out.
            for (var i = -2; i <= 2; i++)
                b.Tube([new Vector3(0, r.Y * 0.7f, i * r.Z * 0.28f), new Vector3(0, r.Y * (1.95f - 0.12f * i * i), i * r.Z * 0.34f)], [0.03f, 0.012f], l.Accent.Darker(0.3f), 5);
        }
        return b;
    }

    /// <summary>
    /// Coordinates are relative to the neck joint and unscaled; the placement applies HeadScale to
    /// all of them.
    /// </summary>
    private static ShapeBuilder Head(DinoLook l, Frame f, float detail)
    {
        var k = f.HeadScale;
        var b = new ShapeBuilder { Detail = detail, Placement = Matrix4x4.CreateScale(k) };
        var rex = l.Frame == DinoFrame.Rex;
        // Skull and snout.
        b.Blob(new(0, 0.07f, 0.06f), new(0.23f, 0.19f, 0.24f), 0.08f, l.Skin, smoothness: 2);
        // A rex's snout is 0.03 longer, and the nostrils move forward by half of that to stay at
        // its tip. Jaw adds the same 0.03, so change the three together.
        b.Blob(new(0, 0.045f, 0.21f), new(0.165f, 0.125f, rex ? 0.28f : 0.25f), 0.055f, l.Skin, smoothness: 2);
        b.Sphere(new(0.035f, 0.1f, rex ? 0.34f : 0.325f), 0.013f, Black, 6, 4);
        b.Sphere(new(-0.035f, 0.1f, rex ? 0.34f : 0.325f), 0.013f, Black, 6, 4);
        // Upper teeth along the jaw line.
        foreach (var s in (ReadOnlySpan<float>)[1f, -1f])
            for (var i = 0; i < 4; i++)
                b.Cone(new(s * 0.068f, -0.01f, 0.16f + i * 0.045f), 0.015f, 0.04f, Tooth, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI), sides: 5);
        // The eyes' own builder leaves HeadScale out because this one already carries it. The
        // default glow goes unused when pupilsOnly is false.
        b.Append(Eyes(f, default, pupilsOnly: false, detail, scaled: false), Matrix4x4.Identity);
        // Brow ridges over the eyes.
        b.Ellipsoid(new(0.085f, 0.165f, 0.07f), new(0.05f, 0.025f, 0.06f), l.Skin.Darker(0.1f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.3f), segments: 8, rings: 5);
        b.Ellipsoid(new(-0.085f, 0.165f, 0.07f), new(0.05f, 0.025f, 0.06f), l.Skin.Darker(0.1f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f), segments: 8, rings: 5);
        // Three blades stepping backwards, 0.12, 0.10 and 0.08 high, each leaning back.
        if (l.Crest)
            for (var i = 0; i < 3; i++)
                b.Cylinder(new(0, 0.13f, 0.1f - i * 0.06f), 0.035f, 0f, 0.12f - i * 0.02f, l.Accent, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.5f), sides: 4, faceted: true);
        if (l.Frill)
        {
            var tiltBack = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.55f);
            b.Ellipsoid(new(0, 0.16f, -0.05f), new(0.27f, 0.22f, 0.03f), l.Skin.Darker(0.08f), tiltBack, segments: 10, rings: 6);
            // The belly-coloured inset is smaller and sits 0.015 further forward, so it shows on
            // the front with a darker border around it.
            b.Ellipsoid(new(0, 0.16f, -0.035f), new(0.2f, 0.16f, 0.025f), l.Belly, tiltBack, segments: 10, rings: 5);
            if (l.Stripes)
                for (var i = 0; i < 7; i++)
                {
                    // Seven spikes fan from -1.3 to 1.3 radians, with the fourth pointing along
                    // the frill's upward axis. Their bases lie 0.22 from the centre, which is the
                    // rim at the top and inside the wider frill at the sides.
                    var a = -1.3f + 2.6f * i / 6f;
                    var dir = Vector3.Transform(new Vector3(MathF.Sin(a), MathF.Cos(a), 0), tiltBack);
                    b.Cone(new Vector3(0, 0.16f, -0.05f) + dir * 0.22f, 0.035f, 0.1f, l.Accent, LookAlong(dir), sides: 5);
                }
        }
        var hornColor = l.Frame == DinoFrame.Quadruped ? l.Accent : l.Accent.Lighter(0.1f);
        // Horns selects a set rather than counting cones: 1 is the nose horn, 2 the brow pair, 3
        // both, and 4 adds a side pair, five cones in all.
        if (l.Horns >= 3 || l.Horns == 1)
            b.Cone(new(0, 0.1f, 0.27f), 0.037f, 0.12f, hornColor, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f), sides: 6);
        if (l.Horns >= 2)
        {
            var len = l.Frame == DinoFrame.Quadruped ? 0.24f : 0.1f;
            foreach (var s in (ReadOnlySpan<float>)[1f, -1f])
            {
                // Four-legged beasts point their long brow horns forward; the others carry short
                // ones, upright and slightly back. LookAlong needs a unit vector, hence the
                // normalizing.
                var dir = l.Frame == DinoFrame.Quadruped ? Vector3.Normalize(new Vector3(s * 0.25f, 0.55f, 0.8f)) : Vector3.Normalize(new Vector3(s * 0.35f, 0.9f, -0.2f));
                b.Cone(new(s * 0.07f, 0.15f, 0.06f), 0.035f, len, hornColor, LookAlong(dir), sides: 6);
            }
        }
        if (l.Horns >= 4)
            foreach (var s in (ReadOnlySpan<float>)[1f, -1f])
                b.Cone(new(s * 0.1f, 0.11f, -0.02f), 0.03f, 0.11f, hornColor, LookAlong(Vector3.Normalize(new Vector3(s * 0.9f, 0.5f, -0.4f))), sides: 6);
        return b;
    }

    /// <summary>
    /// Serves two parts: the head takes whites, black pupils and glints, while the Glow part takes
    /// only coloured pupils. Those are 0.002 larger in each radius and 0.001 further out and
    /// forward, so they cover the black ones instead of sharing their surface.
    /// </summary>
    private static ShapeBuilder Eyes(Frame f, Color glow, bool pupilsOnly, float detail, bool scaled = true)
    {
        var b = new ShapeBuilder { Detail = detail, Placement = scaled ? Matrix4x4.CreateScale(f.HeadScale) : Matrix4x4.Identity };
        foreach (var s in (ReadOnlySpan<float>)[1f, -1f])
        {
            if (!pupilsOnly)
            {
                b.Sphere(new(s * 0.098f, 0.125f, 0.085f), 0.042f, White, 8, 6);
                b.Ellipsoid(new(s * 0.118f, 0.128f, 0.105f), new(0.021f, 0.027f, 0.021f), Black, segments: 8, rings: 6);
                b.Sphere(new(s * 0.125f, 0.14f, 0.118f), 0.008f, White, 6, 4);
            }
            else b.Ellipsoid(new(s * 0.119f, 0.128f, 0.106f), new(0.023f, 0.029f, 0.023f), glow, segments: 8, rings: 6);
        }
        return b;
    }

    /// <summary>
    /// Modelled around the hinge, which Build puts slightly ahead of the head's pivot, so turning
    /// the part opens the mouth. The teeth keep the cone's default upward axis, where the upper
    /// ones in Head are turned by half a circle.
    /// </summary>
    private static ShapeBuilder Jaw(DinoLook l, Frame f, float detail)
    {
        var b = new ShapeBuilder { Detail = detail, Placement = Matrix4x4.CreateScale(f.HeadScale) };
        var rex = l.Frame == DinoFrame.Rex;
        b.Blob(new(0, -0.035f, 0.14f), new(0.155f, 0.065f, rex ? 0.32f : 0.29f), 0.03f, l.Belly.Mix(l.Skin, 0.3f), smoothness: 2);
        b.Ellipsoid(new(0, -0.004f, 0.15f), new(0.06f, 0.01f, 0.12f), Mouth, segments: 10, rings: 4);
        foreach (var s in (ReadOnlySpan<float>)[1f, -1f])
            for (var i = 0; i < 3; i++)
                b.Cone(new(s * 0.058f, -0.012f, 0.13f + i * 0.055f), 0.013f, 0.034f, Tooth, sides: 5);
        return b;
    }

    private static ShapeBuilder Tail(DinoLook l, Frame f, float detail)
    {
        var b = new ShapeBuilder { Detail = detail };
        var len = f.TailLength;
        // The path begins 0.05 ahead of the joint, inside the torso, so the tail's root stays
        // buried there. Four points pair with the four radii below, and the loops further down
        // index up to path[3].
        ReadOnlySpan<Vector3> path = [new(0, 0, 0.05f), new(0, -0.04f, -len * 0.3f), new(0, -0.09f, -len * 0.62f), new(0, -0.1f, -len)];
        var r = f.TailRadius;
        b.Tube(path, [r, r * 0.72f, r * 0.4f, 0.012f], l.Skin, 6);
        if (l.Stripes)
            for (var i = 1; i < 3; i++)
                b.Ellipsoid(path[i] + new Vector3(0, r * 0.3f * (1 - i * 0.25f), 0), new(r * (0.8f - i * 0.2f), r * 0.35f, 0.025f), l.Accent.Darker(0.1f), segments: 10, rings: 5);
        // Back spines continue onto the tail, one at the middle of each segment and shrinking
        // towards the tip, unless side spikes take that place. Tier 4 has both settings and so
        // gets only the side spikes.
        if (l.BackSpikes > 0 && !l.TailSpikes)
            for (var i = 0; i < 3; i++)
            {
                var p = Vector3.Lerp(path[i], path[i + 1], 0.5f);
                b.Cone(p + new Vector3(0, r * (0.65f - i * 0.18f), 0), 0.035f - i * 0.007f, 0.1f - i * 0.02f, l.Accent, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.4f), sides: 6);
            }
        if (l.TailSpikes)
            foreach (var s in (ReadOnlySpan<float>)[1f, -1f])
                for (var i = 0; i < 2; i++)
                {
                    // Two pairs, at 0.35 and 0.70 of the last segment. They use the accent colour
                    // only on plated beasts and the claw colour otherwise.
                    var p = Vector3.Lerp(path[2], path[3], 0.35f + i * 0.35f);
                    b.Cone(p, 0.03f, 0.14f, l.Accent.A > 0 && l.Plates ? l.Accent : Claw, LookAlong(Vector3.Normalize(new Vector3(s, 0.7f, -0.3f))), sides: 6);
                }
        return b;
    }

    /// <summary>
    /// The origin is the hip joint, placed at height hip, so y = -hip is the ground. Passing a hip
    /// that differs from the joint's height would leave the foot floating or sunk. With hip 0.40
    /// the knee is at -0.20 and the ankle at -0.35.
    /// </summary>
    private static ShapeBuilder Leg(DinoLook l, float hip, float radius, float detail)
    {
        var b = new ShapeBuilder { Detail = detail };
        b.Ellipsoid(new(0, -hip * 0.18f, 0.01f), new(radius * 1.05f, hip * 0.36f, radius * 1.45f), l.Skin, segments: 8, rings: 6);
        var knee = new Vector3(0, -hip * 0.5f, -0.02f);
        var ankle = new Vector3(0, -hip + 0.05f, -0.04f);
        b.Tube([knee, ankle], [radius * 0.7f, radius * 0.55f], l.Skin.Darker(0.05f), 6);
        b.Blob(new(0, -hip + 0.03f, 0.03f), new(radius * 1.4f, 0.06f, radius * 2.2f), 0.03f, l.Skin.Darker(0.1f), smoothness: 1);
        for (var i = -1; i <= 1; i++)
            b.Cone(new(i * radius * 0.45f, -hip + 0.025f, 0.03f + radius * 1.05f), 0.016f, 0.045f, Claw, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2 + 0.3f), sides: 5);
        return b;
    }

    /// <summary>A rotation that turns local +y (a cone's axis) onto <paramref name="dir"/>.</summary>
    private static Quaternion LookAlong(Vector3 dir)
    {
        // The cross product gives the axis and the dot product the cosine, which holds only for a
        // unit dir. For (1, 0, 0) the axis is -z and the angle a quarter turn. Clamping keeps
        // rounding errors from making Acos return NaN.
        var axis = Vector3.Cross(Vector3.UnitY, dir);
        var dot = Math.Clamp(Vector3.Dot(Vector3.UnitY, dir), -1f, 1f);
        // When dir is parallel to y the axis vanishes and cannot be normalized: up needs no turn,
        // and down takes a half turn about x.
        if (axis.LengthSquared() < 1e-8f) return dot > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }
}
