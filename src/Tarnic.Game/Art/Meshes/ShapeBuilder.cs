using System.Numerics;
using Tarnic.Engine.Rendering;

namespace Tarnic.Art.Meshes;

/// <summary>
/// Builds one vertex-coloured mesh out of many small shapes, so that a whole rigid part (a torso
/// with its belt and quiver, a tree with its crown) is a single draw. Every primitive takes a colour
/// and an optional placement matrix; <see cref="Build"/> freezes the result into an engine mesh.
/// Sizes are in world units; +y is up and +z is forward.
/// </summary>
public sealed class ShapeBuilder
{
    private readonly MeshBuilder _mesh = new();
    private readonly List<Vector3> _placed = []; // placed positions, for caps and appends
    private readonly List<Vector3> _placedNormals = [];
    private readonly List<Color> _colors = [];
    private readonly List<(int A, int B, int C)> _triangles = [];

    public int VertexCount => _mesh.VertexCount;
    public int TriangleCount => _triangles.Count;

    /// <summary>Applied to everything added from now on, after each primitive's own placement.</summary>
    public Matrix4x4 Placement { get; set; } = Matrix4x4.Identity;

    /// <summary>
    /// Share of the asked-for segments, rings and sides that round shapes get (1: all of them). A
    /// part drawn small on screen is built a second time with less, as its distant version.
    /// </summary>
    public float Detail { get; init; } = 1f;

    /// <summary>How many steps a round shape asked for <paramref name="asked"/> gets at this detail, never under <paramref name="least"/>.</summary>
    private int Steps(int asked, int least) =>
        Detail >= 1f || asked <= least ? asked : Math.Max(least, (int)MathF.Round(asked * Detail));

    public Mesh Build(string name)
    {
        if (VertexCount == 0) Quad(Vector3.Zero, Vector2.Zero, Color.Clear); // an empty part still draws safely
        return _mesh.Build(name);
    }

    // ---- raw access -------------------------------------------------------------------------

    /// <summary>Adds a vertex (in the primitive's own space) and returns its index.</summary>
    public int Vertex(Vector3 position, Vector3 normal, Color color, in Matrix4x4 local)
    {
        var m = local * Placement;
        return RawVertex(Vector3.Transform(position, m), TransformNormal(normal, m), color);
    }

    /// <summary>A triangle; the engine's builder turns it to face the way its vertex normals point.</summary>
    public void Triangle(int a, int b, int c)
    {
        _mesh.AddTriangle(a, b, c);
        _triangles.Add((a, b, c));
    }

    /// <summary>A flat triangle with its own face normal (the faceted low-poly look).</summary>
    public void FlatTriangle(Vector3 a, Vector3 b, Vector3 c, Color color, in Matrix4x4 local)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() < 1e-14f ? Vector3.UnitY : Vector3.Normalize(n);
        var i = Vertex(a, n, color, local);
        Vertex(b, n, color, local);
        Vertex(c, n, color, local);
        Triangle(i, i + 1, i + 2);
    }

    // ---- primitives -------------------------------------------------------------------------

    /// <summary>A flat-shaded box.</summary>
    public ShapeBuilder Box(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null)
    {
        var m = Pose(center, rotation);
        var h = size * 0.5f;
        ReadOnlySpan<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            var i = Vertex(c - du - dv, n, color, m);
            Vertex(c + du - dv, n, color, m);
            Vertex(c + du + dv, n, color, m);
            Vertex(c - du + dv, n, color, m);
            Triangle(i, i + 1, i + 2);
            Triangle(i, i + 2, i + 3);
        }
        return this;
    }

    /// <summary>
    /// A soft rounded box: flat faces spanning <paramref name="size"/> − 2 × radius on each axis,
    /// joined by rounded edges and corners of <paramref name="radius"/>. With size = 2r it is a sphere,
    /// with a long y a capsule. <paramref name="smoothness"/> is the number of steps per rounded edge.
    /// </summary>
    public ShapeBuilder Blob(Vector3 center, Vector3 size, float radius, Color color, Quaternion? rotation = null, int smoothness = 2)
    {
        var m = Pose(center, rotation);
        var inner = Vector3.Max(size * 0.5f - new Vector3(radius), Vector3.Zero);
        var k = Steps(Math.Max(1, smoothness), 1);
        // Angles a hair off each axis: a pair of rings either side of an axis spans a flat face.
        const float eps = 1e-3f;
        var quarter = new float[k + 1];
        for (var i = 0; i <= k; i++) quarter[i] = eps + (MathF.PI / 2 - 2 * eps) * i / k;
        var lats = new List<float> { 0f };
        lats.AddRange(quarter);
        lats.AddRange(quarter.Select(a => a + MathF.PI / 2));
        lats.Add(MathF.PI);
        var lons = new List<float>();
        for (var q = 0; q < 4; q++) lons.AddRange(quarter.Select(a => a + q * MathF.PI / 2));
        lons.Add(lons[0] + 2 * MathF.PI);

        var first = VertexCount;
        foreach (var lat in lats)
        {
            float y = MathF.Cos(lat), ring = MathF.Sin(lat);
            foreach (var lon in lons)
            {
                var n = new Vector3(ring * MathF.Sin(lon), y, ring * MathF.Cos(lon));
                var side = new Vector3(SignOff(n.X), SignOff(n.Y), SignOff(n.Z));
                Vertex(n * radius + side * inner, n, color, m);
            }
        }
        GridIndices(first, lats.Count - 1, lons.Count - 1);
        return this;
    }

    private static float SignOff(float v) => MathF.Abs(v) < 1e-6f ? 0f : MathF.Sign(v);

    /// <summary>A smooth ellipsoid with the given radii.</summary>
    public ShapeBuilder Ellipsoid(Vector3 center, Vector3 radii, Color color, Quaternion? rotation = null, int segments = 12, int rings = 8) =>
        Dome(center, radii, MathF.PI, color, rotation, segments, rings);

    /// <summary>
    /// The top of an ellipsoid, from its pole down to <paramref name="maxLatitude"/> radians (π/2 for a
    /// half): helmets, hoods, caps. Open at the bottom, so it must sit over something.
    /// </summary>
    public ShapeBuilder Dome(Vector3 center, Vector3 radii, float maxLatitude, Color color, Quaternion? rotation = null, int segments = 12, int rings = 8)
    {
        segments = Steps(segments, 6);
        rings = Steps(rings, 3);
        var m = Matrix4x4.CreateScale(radii) * Pose(center, rotation);
        var first = VertexCount;
        for (var r = 0; r <= rings; r++)
        {
            var lat = maxLatitude * r / rings;
            float y = MathF.Cos(lat), ring = MathF.Sin(lat);
            for (var s = 0; s <= segments; s++)
            {
                var lon = 2f * MathF.PI * s / segments;
                var n = new Vector3(ring * MathF.Sin(lon), y, ring * MathF.Cos(lon));
                Vertex(n, n, color, m);
            }
        }
        GridIndices(first, rings, segments);
        return this;
    }

    public ShapeBuilder Sphere(Vector3 center, float radius, Color color, int segments = 12, int rings = 8) =>
        Ellipsoid(center, new Vector3(radius), color, null, segments, rings);

    /// <summary>A faceted ball (rocks, bushes, tree crowns): each face its own normal, optionally jittered.</summary>
    public ShapeBuilder Faceted(Vector3 center, Vector3 radii, Color color, Quaternion? rotation = null, int segments = 7, int rings = 5, float jitter = 0f, int seed = 1)
    {
        var m = Matrix4x4.CreateScale(radii) * Pose(center, rotation);
        var rnd = new Random(seed);
        var pts = new Vector3[(rings + 1) * segments];
        for (var r = 0; r <= rings; r++)
        {
            var lat = MathF.PI * r / rings;
            for (var s = 0; s < segments; s++)
            {
                var lon = 2f * MathF.PI * (s + (r % 2) * 0.5f) / segments;
                var p = new Vector3(MathF.Sin(lat) * MathF.Sin(lon), MathF.Cos(lat), MathF.Sin(lat) * MathF.Cos(lon));
                if (r > 0 && r < rings && jitter > 0) p *= 1f + ((float)rnd.NextDouble() * 2f - 1f) * jitter;
                pts[r * segments + s] = p;
            }
        }
        for (var r = 0; r < rings; r++)
            for (var s = 0; s < segments; s++)
            {
                int s1 = (s + 1) % segments;
                var a = pts[r * segments + s]; var b = pts[r * segments + s1];
                var c = pts[(r + 1) * segments + s]; var d = pts[(r + 1) * segments + s1];
                // Shade each facet once in world space so that a squashed ball still lights correctly.
                if (r > 0) FlatFacet(a, c, b, color, m);
                if (r < rings - 1) FlatFacet(b, c, d, color, m);
            }
        return this;
    }

    /// <summary>
    /// A frustum along the local +y axis from <paramref name="baseCenter"/>: radius
    /// <paramref name="bottomRadius"/> at the base, <paramref name="topRadius"/> at the top (0 for a cone).
    /// Flat-shaded sides when <paramref name="faceted"/>, smooth otherwise; capped ends.
    /// </summary>
    public ShapeBuilder Cylinder(Vector3 baseCenter, float bottomRadius, float topRadius, float height, Color color, Quaternion? rotation = null, int sides = 10, bool faceted = false, bool caps = true)
    {
        var m = Pose(baseCenter, rotation);
        sides = Steps(sides, 5);
        var slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-5f);
        for (var s = 0; s < sides; s++)
        {
            float a0 = 2f * MathF.PI * s / sides, a1 = 2f * MathF.PI * (s + 1) / sides;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            Vector3 b0 = d0 * bottomRadius, b1 = d1 * bottomRadius;
            Vector3 t0 = d0 * topRadius + Vector3.UnitY * height, t1 = d1 * topRadius + Vector3.UnitY * height;
            if (faceted)
            {
                var dm = Vector3.Normalize(d0 + d1);
                var n = Vector3.Normalize(dm + Vector3.UnitY * slope);
                var i = Vertex(b0, n, color, m); Vertex(b1, n, color, m); Vertex(t1, n, color, m); Vertex(t0, n, color, m);
                Triangle(i, i + 1, i + 2);
                if (topRadius > 0) Triangle(i, i + 2, i + 3);
            }
            else
            {
                var n0 = Vector3.Normalize(d0 + Vector3.UnitY * slope);
                var n1 = Vector3.Normalize(d1 + Vector3.UnitY * slope);
                var i = Vertex(b0, n0, color, m); Vertex(b1, n1, color, m); Vertex(t1, n1, color, m); Vertex(t0, n0, color, m);
                Triangle(i, i + 1, i + 2);
                if (topRadius > 0) Triangle(i, i + 2, i + 3);
            }
            if (caps)
            {
                var i = Vertex(Vector3.Zero, -Vector3.UnitY, color, m); Vertex(b1, -Vector3.UnitY, color, m); Vertex(b0, -Vector3.UnitY, color, m);
                Triangle(i, i + 1, i + 2);
                if (topRadius > 0)
                {
                    var top = Vector3.UnitY * height;
                    var j = Vertex(top, Vector3.UnitY, color, m); Vertex(t0, Vector3.UnitY, color, m); Vertex(t1, Vector3.UnitY, color, m);
                    Triangle(j, j + 1, j + 2);
                }
            }
        }
        return this;
    }

    /// <summary>A cone standing on <paramref name="baseCenter"/>, pointing along the rotated +y.</summary>
    public ShapeBuilder Cone(Vector3 baseCenter, float radius, float height, Color color, Quaternion? rotation = null, int sides = 8, bool faceted = true) =>
        Cylinder(baseCenter, radius, 0f, height, color, rotation, sides, faceted);

    /// <summary>
    /// A tube swept along a path of points, with a radius per point (taper to 0 for horns, tails and
    /// bow tips). Smooth around its circumference.
    /// </summary>
    public ShapeBuilder Tube(ReadOnlySpan<Vector3> path, ReadOnlySpan<float> radii, Color color, int sides = 8, bool capEnds = true)
    {
        if (path.Length < 2 || radii.Length != path.Length) throw new ArgumentException("A tube needs two or more points, one radius each.");
        var m = Matrix4x4.Identity;
        sides = Steps(sides, 5);
        var first = VertexCount;
        var prevSide = Vector3.Zero;
        for (var i = 0; i < path.Length; i++)
        {
            var t = i == 0 ? path[1] - path[0] : i == path.Length - 1 ? path[i] - path[i - 1] : path[i + 1] - path[i - 1];
            t = Vector3.Normalize(t);
            // Parallel transport of the frame keeps the tube from twisting along bends.
            var side = i == 0 ? Vector3.Cross(t, MathF.Abs(t.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY) : prevSide - t * Vector3.Dot(prevSide, t);
            side = Vector3.Normalize(side);
            prevSide = side;
            var up = Vector3.Cross(side, t);
            for (var s = 0; s <= sides; s++)
            {
                var a = 2f * MathF.PI * s / sides;
                var n = side * MathF.Cos(a) + up * MathF.Sin(a);
                Vertex(path[i] + n * radii[i], n, color, m);
            }
        }
        GridIndices(first, path.Length - 1, sides);
        if (capEnds)
        {
            CapRing(first, sides, path[0], -Vector3.Normalize(path[1] - path[0]), color);
            CapRing(first + (path.Length - 1) * (sides + 1), sides, path[^1], Vector3.Normalize(path[^1] - path[^2]), color);
        }
        return this;
    }

    /// <summary>A flat rectangle in the local xz plane facing +y (tiles, markers, ground patches).</summary>
    public ShapeBuilder Quad(Vector3 center, Vector2 size, Color color, Quaternion? rotation = null)
    {
        var m = Pose(center, rotation);
        float hx = size.X * 0.5f, hz = size.Y * 0.5f;
        var i = Vertex(new(-hx, 0, -hz), Vector3.UnitY, color, m);
        Vertex(new(hx, 0, -hz), Vector3.UnitY, color, m);
        Vertex(new(hx, 0, hz), Vector3.UnitY, color, m);
        Vertex(new(-hx, 0, hz), Vector3.UnitY, color, m);
        Triangle(i, i + 2, i + 1);
        Triangle(i, i + 3, i + 2);
        return this;
    }

    /// <summary>A flat disc facing +y whose colour fades from <paramref name="inner"/> to <paramref name="outer"/> (blob shadows, glows).</summary>
    public ShapeBuilder Disc(Vector3 center, float radius, Color inner, Color outer, int sides = 20, float innerFraction = 0f, Quaternion? rotation = null)
    {
        var m = Pose(center, rotation);
        var c = Vertex(Vector3.Zero, Vector3.UnitY, inner, m);
        var ringStart = VertexCount;
        for (var s = 0; s < sides; s++)
        {
            var a = 2f * MathF.PI * s / sides;
            var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            if (innerFraction > 0) Vertex(d * radius * innerFraction, Vector3.UnitY, inner, m);
            Vertex(d * radius, Vector3.UnitY, outer, m);
        }
        var stride = innerFraction > 0 ? 2 : 1;
        for (var s = 0; s < sides; s++)
        {
            int s1 = (s + 1) % sides;
            int a0 = ringStart + s * stride, a1 = ringStart + s1 * stride;
            if (innerFraction > 0)
            {
                Triangle(c, a0, a1);
                Triangle(a0, a0 + 1, a1 + 1);
                Triangle(a0, a1 + 1, a1);
            }
            else Triangle(c, a0, a1);
        }
        return this;
    }

    /// <summary>A flat ring (a band between two radii) facing +y.</summary>
    public ShapeBuilder Ring(Vector3 center, float innerRadius, float outerRadius, Color color, int sides = 24, Quaternion? rotation = null)
    {
        var m = Pose(center, rotation);
        var first = VertexCount;
        for (var s = 0; s <= sides; s++)
        {
            var a = 2f * MathF.PI * s / sides;
            var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            Vertex(d * innerRadius, Vector3.UnitY, color, m);
            Vertex(d * outerRadius, Vector3.UnitY, color, m);
        }
        for (var s = 0; s < sides; s++)
        {
            int i = first + s * 2;
            Triangle(i, i + 1, i + 3);
            Triangle(i, i + 3, i + 2);
        }
        return this;
    }

    /// <summary>Adds another builder's geometry (for shared sub-parts such as an eye or a horn set).</summary>
    public ShapeBuilder Append(ShapeBuilder other, in Matrix4x4 local)
    {
        var offset = VertexCount;
        for (var i = 0; i < other._placed.Count; i++) Vertex(other._placed[i], other._placedNormals[i], other._colors[i], local);
        foreach (var (a, b, c) in other._triangles) Triangle(a + offset, b + offset, c + offset);
        return this;
    }

    // ---- helpers ----------------------------------------------------------------------------

    public static Matrix4x4 Pose(Vector3 position, Quaternion? rotation) =>
        rotation is { } q ? Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(position) : Matrix4x4.CreateTranslation(position);

    private void FlatFacet(Vector3 a, Vector3 b, Vector3 c, Color color, in Matrix4x4 m)
    {
        var wa = Vector3.Transform(a, m); var wb = Vector3.Transform(b, m); var wc = Vector3.Transform(c, m);
        FlatTriangle(wa, wb, wc, color, Matrix4x4.Identity);
    }

    private void GridIndices(int first, int rows, int columns)
    {
        var stride = columns + 1;
        for (var r = 0; r < rows; r++)
            for (var s = 0; s < columns; s++)
            {
                int a = first + r * stride + s, b = a + 1, c = a + stride, d = c + 1;
                Triangle(a, c, d);
                Triangle(a, d, b);
            }
    }

    private void CapRing(int ringFirst, int sides, Vector3 center, Vector3 normal, Color color)
    {
        // The ring's vertices are already placed; the centre and normal are given in primitive space.
        var c = Vertex(center, normal, color, Matrix4x4.Identity);
        var placedNormal = _placedNormals[c];
        var start = VertexCount;
        for (var s = 0; s < sides; s++) RawVertex(_placed[ringFirst + s], placedNormal, color);
        for (var s = 0; s < sides; s++) Triangle(c, start + s, start + (s + 1) % sides);
    }

    private int RawVertex(Vector3 placedPosition, Vector3 placedNormal, Color color)
    {
        _placed.Add(placedPosition);
        _placedNormals.Add(placedNormal);
        _colors.Add(color);
        return _mesh.AddVertex(placedPosition, placedNormal, color);
    }

    private static Vector3 TransformNormal(Vector3 n, in Matrix4x4 m)
    {
        // Inverse transpose keeps normals right under non-uniform scale.
        if (!Matrix4x4.Invert(m, out var inv)) return n;
        var t = Vector3.TransformNormal(n, Matrix4x4.Transpose(inv));
        return t.LengthSquared() < 1e-14f ? n : Vector3.Normalize(t);
    }
}
