/*
 * Checks that MeshSimplifier.Simplify thins out a mesh without tearing it, inventing vertices or
 * moving its surface beyond a tolerance. Build makes the source shapes by name; the theory then
 * compares original and copy by vertex, by colour within a triangle, by open edges and by
 * distance, while the fact covers an open rim and a tolerance of zero. The geometry rests on the
 * helpers at the end: OpenEdges counts edges between positions merged by Snap, and
 * DistanceToSurface takes the smallest distance that ClosestOnTriangle gives over the mesh's
 * triangles.
 */
using System.Numerics;
using Tarnic.Art.Meshes;
using Tarnic.Engine.Rendering;

namespace Tarnic.Game.Tests.Art;

public sealed class MeshSimplifierTests
{
    private static readonly Color Red = new(0.9f, 0.2f, 0.2f);
    private static readonly Color Blue = new(0.2f, 0.3f, 0.9f);

    public static TheoryData<string> Shapes => ["ellipsoid", "cylinder", "blob", "two colours touching", "tube"];

    /// <summary>
    /// A name without a case adds no shape and still reaches b.Build, so a new entry in Shapes
    /// needs its own case here.
    /// </summary>
    private static Mesh Build(string shape)
    {
        var b = new ShapeBuilder();
        switch (shape)
        {
            case "ellipsoid": b.Ellipsoid(Vector3.Zero, new Vector3(0.3f, 0.2f, 0.25f), Red, segments: 16, rings: 10); break;
            case "cylinder": b.Cylinder(Vector3.Zero, 0.2f, 0.15f, 0.3f, Red, sides: 32); break; // hard edges between the sides and the caps
            case "blob": b.Blob(Vector3.Zero, new Vector3(0.4f, 0.3f, 0.2f), 0.08f, Red, smoothness: 3); break;
            case "two colours touching":
                b.Sphere(Vector3.Zero, 0.2f, Red, 14, 9);
                b.Sphere(new Vector3(0.2f, 0, 0), 0.1f, Blue, 12, 8);
                break;
            case "tube": b.Tube([Vector3.Zero, new Vector3(0, 0.2f, 0.05f), new Vector3(0, 0.4f, 0.02f)], [0.06f, 0.05f, 0.01f], Red, sides: 10); break;
        }
        return b.Build(shape);
    }

    /// <summary>
    /// Open edges are compared with the original's count, not with zero, so a shape that is open by
    /// construction can be tested too. Distance is measured from the original's vertices to the
    /// copy.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_copy_has_fewer_triangles_stays_close_and_closed_and_keeps_every_vertex_as_it_was(string shape)
    {
        var mesh = Build(shape);
        const float tolerance = 0.02f;
        var copy = MeshSimplifier.Simplify(mesh, tolerance, shape + "/far");

        // Three indices make a triangle, so the ratio of lengths is the ratio of triangles: from
        // 300 triangles (900 indices) the copy must get below 240 (720 indices).
        Assert.True(copy.Indices.Length < mesh.Indices.Length * 0.8, $"{shape}: {copy.Indices.Length / 3} of {mesh.Indices.Length / 3} triangles");
        // Every vertex is one of the original's, with its own normal and colour.
        var original = Enumerable.Range(0, mesh.Positions.Length).Select(i => (mesh.Positions[i], mesh.Normals[i], mesh.Colors![i])).ToHashSet();
        // The tuples compare exactly, so a vertex averaged from two neighbours fails, and so does
        // a position paired with another vertex's normal.
        for (var i = 0; i < copy.Positions.Length; i++)
            Assert.Contains((copy.Positions[i], copy.Normals[i], copy.Colors![i]), original);
        // No triangle mixes the colours of two shapes.
        for (var t = 0; t < copy.Indices.Length; t += 3)
            Assert.True(copy.Colors![copy.Indices[t]] == copy.Colors[copy.Indices[t + 1]] && copy.Colors[copy.Indices[t]] == copy.Colors[copy.Indices[t + 2]], $"{shape}: triangle {t / 3} mixes colours");
        // No crack or hole: what the original closes (every edge between two triangles), the copy closes too.
        Assert.True(OpenEdges(mesh) == OpenEdges(copy), $"{shape}: open edges {OpenEdges(mesh)} before, {OpenEdges(copy)} after");
        // The surface moved less than the tolerance.
        foreach (var p in mesh.Positions)
            Assert.True(DistanceToSurface(p, copy) <= tolerance * 1.01f, $"{shape}: {p} is {DistanceToSurface(p, copy)} off the copy");
    }

    [Fact]
    public void An_open_rim_keeps_its_place_and_nothing_moves_without_tolerance()
    {
        var dome = new ShapeBuilder().Dome(Vector3.Zero, new Vector3(0.3f, 0.2f, 0.3f), MathF.PI / 2, Red, segments: 16, rings: 8).Build("dome");
        // The rim is whatever lies within 1e-4 of y = 0, snapped so that the doubled seam point
        // counts once.
        var rim = mesh(dome).Where(p => MathF.Abs(p.Y) < 1e-4f).Select(Snap).ToHashSet();

        var copy = MeshSimplifier.Simplify(dome, 0.02f, "dome/far");
        Assert.True(copy.Indices.Length < dome.Indices.Length);
        Assert.True(rim.IsSubsetOf(mesh(copy).Select(Snap)), $"rim {rim.Count} points, {rim.Count(p => !mesh(copy).Select(Snap).Contains(p))} lost");

        // With no tolerance the triangle count is not checked, only that each original vertex
        // still lies on the copy, with 1e-5 left for float rounding.
        var same = MeshSimplifier.Simplify(Build("ellipsoid"), 0f, "same");
        foreach (var p in Build("ellipsoid").Positions) Assert.True(DistanceToSurface(p, same) < 1e-5f);

        static IEnumerable<Vector3> mesh(Mesh m) => m.Positions;
    }

    /// <summary>A position on a grid of 1e-5: the two ends of a round shape's seam are the same point.</summary>
    private static Vector3 Snap(Vector3 p) => new(MathF.Round(p.X * 1e5f), MathF.Round(p.Y * 1e5f), MathF.Round(p.Z * 1e5f));

    /// <summary>Edges (by position) that only one triangle has.</summary>
    private static int OpenEdges(Mesh m)
    {
        var uses = new Dictionary<(Vector3, Vector3), int>();
        for (var t = 0; t < m.Indices.Length; t += 3)
        {
            Vector3[] corners = [Snap(m.Positions[m.Indices[t]]), Snap(m.Positions[m.Indices[t + 1]]), Snap(m.Positions[m.Indices[t + 2]])];
            if (corners.Distinct().Count() < 3) continue; // a sliver with two corners in one place covers nothing
            for (var e = 0; e < 3; e++)
            {
                Vector3 a = corners[e], b = corners[(e + 1) % 3];
                // Neighbouring triangles may walk a shared edge in opposite directions, so its
                // ends are ordered by X, then Y, then Z: (1,0,0)→(0,5,0) and its reverse both get
                // the key ((0,5,0), (1,0,0)).
                var key = a.X < b.X || (a.X == b.X && (a.Y < b.Y || (a.Y == b.Y && a.Z < b.Z))) ? (a, b) : (b, a);
                uses[key] = uses.GetValueOrDefault(key) + 1;
            }
        }
        return uses.Values.Count(u => u == 1);
    }

    private static float DistanceToSurface(Vector3 p, Mesh m)
    {
        // A mesh without triangles keeps this value, so an empty copy fails the distance checks
        // instead of passing them.
        var best = float.MaxValue;
        for (var t = 0; t < m.Indices.Length; t += 3)
            best = MathF.Min(best, Vector3.Distance(p, ClosestOnTriangle(p, m.Positions[m.Indices[t]], m.Positions[m.Indices[t + 1]], m.Positions[m.Indices[t + 2]])));
        return best;
    }

    // The closest point of triangle abc to p, by the regions of the triangle's plane.
    private static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 ab = b - a, ac = c - a, ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0 && d2 <= 0) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0 && d4 <= d3) return b;
        var vc = d1 * d4 - d3 * d2;
        // Beyond edge ab, d1 / (d1 - d3) is the fraction of the way from a to b: with ab 4 long
        // and p level with 1, d1 = 4 and d3 = -12, which gives 4 / 16 = 0.25.
        if (vc <= 0 && d1 >= 0 && d3 <= 0) return a + d1 / (d1 - d3) * ab;
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0 && d5 <= d6) return c;
        var vb = d5 * d2 - d1 * d6;
        if (vb <= 0 && d2 >= 0 && d6 <= 0) return a + d2 / (d2 - d6) * ac;
        var va = d3 * d6 - d5 * d4;
        if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0) return b + (d4 - d3) / (d4 - d3 + (d5 - d6)) * (c - b);
        // Corners and edges have been ruled out by now, so p projects inside the triangle; va, vb
        // and vc are the corner weights before scaling, and dividing by their sum makes them add
        // up to 1.
        var denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }
}
