using System.Numerics;

namespace Tarnic.Engine.Rendering;

/// <summary>
/// The built-in shapes, made once and shared. Each fits a unit box centred on the origin (a capsule
/// is two units tall), so scale gives the size: a cube of side 1, a sphere of diameter 1, a cylinder
/// and a cone of diameter 1 and height 1 (the cone's tip up), a plane of 1 × 1 lying in y = 0 facing
/// up, and a quad of 1 × 1 standing in z = 0 facing −z (towards a camera that looks along +z).
/// </summary>
public static class Primitives
{
    private const int Segments = 24;

    private static readonly Lazy<Mesh> CubeMesh = new(MakeCube);
    // Round shapes carry a coarser copy that backends draw where the shape is small on screen.
    private const int DistantSegments = 10;

    private static readonly Lazy<Mesh> SphereMesh = new(() => WithLowDetail(MakeSphere(Segments, 16), MakeSphere(DistantSegments, 6)));
    private static readonly Lazy<Mesh> CylinderMesh = new(() => WithLowDetail(MakeCylinder(0.5f, 0.5f, "Cylinder", Segments), MakeCylinder(0.5f, 0.5f, "Cylinder", DistantSegments)));
    private static readonly Lazy<Mesh> ConeMesh = new(() => WithLowDetail(MakeCylinder(0.5f, 0f, "Cone", Segments), MakeCylinder(0.5f, 0f, "Cone", DistantSegments)));
    private static readonly Lazy<Mesh> CapsuleMesh = new(MakeCapsule);
    private static readonly Lazy<Mesh> PlaneMesh = new(MakePlane);
    private static readonly Lazy<Mesh> QuadMesh = new(MakeQuad);

    public static Mesh Cube => CubeMesh.Value;
    public static Mesh Sphere => SphereMesh.Value;
    public static Mesh Cylinder => CylinderMesh.Value;
    public static Mesh Cone => ConeMesh.Value;
    public static Mesh Capsule => CapsuleMesh.Value;
    public static Mesh Plane => PlaneMesh.Value;
    public static Mesh Quad => QuadMesh.Value;

    public static Mesh Get(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => Cube,
        PrimitiveType.Sphere => Sphere,
        PrimitiveType.Cylinder => Cylinder,
        PrimitiveType.Cone => Cone,
        PrimitiveType.Capsule => Capsule,
        PrimitiveType.Plane => Plane,
        _ => Quad,
    };

    private static Mesh MakeCube()
    {
        var b = new MeshBuilder();
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two directions across the face.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            u *= 0.5f; v *= 0.5f;
            b.AddQuad(c - u - v, c + u - v, c + u + v, c - u + v, n);
        }
        return b.Build("Cube");
    }

    private static Mesh WithLowDetail(Mesh mesh, Mesh coarse)
    {
        mesh.LowDetail = coarse;
        return mesh;
    }

    private static Mesh MakeSphere(int segments, int rings)
    {
        var b = new MeshBuilder();
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.AddVertex(n * 0.5f, n);
            }
        }
        for (var r = 0; r < rings; r++)
        for (var s = 0; s < segments; s++)
        {
            int i0 = r * (segments + 1) + s, i1 = i0 + 1, i2 = i0 + segments + 1, i3 = i2 + 1;
            if (r > 0) b.AddTriangle(i0, i1, i2);
            if (r < rings - 1) b.AddTriangle(i1, i3, i2);
        }
        return b.Build("Sphere");
    }

    /// <summary>A cylinder, or a cone when the top radius is 0; y from −0.5 to 0.5.</summary>
    private static Mesh MakeCylinder(float bottomRadius, float topRadius, string name, int segments)
    {
        var b = new MeshBuilder();
        // The side's normal leans up by the slope of the side.
        var slope = (bottomRadius - topRadius) / 1f;
        for (var s = 0; s <= segments; s++)
        {
            var theta = 2f * MathF.PI * s / segments;
            var dir = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
            var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            b.AddVertex(dir * bottomRadius + new Vector3(0, -0.5f, 0), n);
            b.AddVertex(dir * topRadius + new Vector3(0, 0.5f, 0), n);
        }
        for (var s = 0; s < segments; s++)
        {
            var i = s * 2;
            b.AddTriangle(i, i + 2, i + 1);
            if (topRadius > 0) b.AddTriangle(i + 1, i + 2, i + 3);
        }
        AddCap(b, -0.5f, bottomRadius, -Vector3.UnitY, segments);
        if (topRadius > 0) AddCap(b, 0.5f, topRadius, Vector3.UnitY, segments);
        return b.Build(name);
    }

    private static void AddCap(MeshBuilder b, float y, float radius, Vector3 normal, int segments)
    {
        var centre = b.AddVertex(new Vector3(0, y, 0), normal);
        var first = b.VertexCount;
        for (var s = 0; s <= segments; s++)
        {
            var theta = 2f * MathF.PI * s / segments;
            b.AddVertex(new Vector3(MathF.Cos(theta) * radius, y, MathF.Sin(theta) * radius), normal);
        }
        for (var s = 0; s < segments; s++) b.AddTriangle(centre, first + s, first + s + 1);
    }

    private static Mesh MakeCapsule()
    {
        // A sphere split at its equator, the halves pulled apart by one unit, the gap bridged.
        const int rings = 16;
        var b = new MeshBuilder();
        for (var r = 0; r <= rings + 1; r++)
        {
            var ring = r <= rings / 2 ? r : r - 1;
            var phi = MathF.PI * ring / rings;
            var lift = r <= rings / 2 ? 0.5f : -0.5f;
            for (var s = 0; s <= Segments; s++)
            {
                var theta = 2f * MathF.PI * s / Segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.AddVertex(n * 0.5f + new Vector3(0, lift, 0), n);
            }
        }
        for (var r = 0; r <= rings; r++)
        for (var s = 0; s < Segments; s++)
        {
            int i0 = r * (Segments + 1) + s, i1 = i0 + 1, i2 = i0 + Segments + 1, i3 = i2 + 1;
            if (r > 0) b.AddTriangle(i0, i1, i2);
            if (r < rings) b.AddTriangle(i1, i3, i2);
        }
        return b.Build("Capsule");
    }

    private static Mesh MakePlane()
    {
        var b = new MeshBuilder();
        b.AddQuad(new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f), Vector3.UnitY);
        return b.Build("Plane");
    }

    private static Mesh MakeQuad()
    {
        var b = new MeshBuilder();
        b.AddQuad(new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0), -Vector3.UnitZ);
        return b.Build("Quad");
    }
}

public enum PrimitiveType { Cube, Sphere, Cylinder, Cone, Capsule, Plane, Quad }
