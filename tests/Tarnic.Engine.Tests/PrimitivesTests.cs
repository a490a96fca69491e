/*
 * Checks that the sphere, cylinder and cone meshes link to a coarser mesh of nearly the same
 * bounds and the same winding. The theory gets its names from RoundShapes, and Shape turns a name
 * into a mesh. Windings then reduces a mesh to the set of sides its faces show relative to their
 * normals, so two meshes can be compared by their sets.
 */
using System.Numerics;
using Tarnic.Engine.Rendering;

namespace Tarnic.Engine.Tests;

public sealed class PrimitivesTests
{
    public static TheoryData<string> RoundShapes() => ["Sphere", "Cylinder", "Cone"];

    /// <summary>
    /// A name other than the first two gives the cone, so a name added to RoundShapes needs its own
    /// arm here.
    /// </summary>
    private static Mesh Shape(string name) => name switch
    {
        "Sphere" => Primitives.Sphere,
        "Cylinder" => Primitives.Cylinder,
        _ => Primitives.Cone,
    };

    [Theory]
    [MemberData(nameof(RoundShapes))]
    public void Round_shapes_carry_a_coarser_copy_of_the_same_size_with_outward_faces(string name)
    {
        var mesh = Shape(name);
        var coarse = Assert.IsType<Mesh>(mesh.LowDetail);

        Assert.True(coarse.Indices.Length * 2 < mesh.Indices.Length, "the copy has under half the triangles");
        Assert.True(Vector3.Distance(mesh.Bounds.Min, coarse.Bounds.Min) < 0.03f && Vector3.Distance(mesh.Bounds.Max, coarse.Bounds.Max) < 0.03f);
        // The coarse copy winds its triangles the same way round its normals as the full mesh.
        Assert.Equal(Windings(mesh), Windings(coarse));
        // One entry means that the faces agree on a side; a mesh with flipped triangles among them
        // would give two.
        Assert.Single(Windings(mesh));
    }

    private static HashSet<bool> Windings(Mesh m)
    {
        var signs = new HashSet<bool>();
        for (var i = 0; i < m.Indices.Length; i += 3)
        {
            Vector3 a = m.Positions[m.Indices[i]], b = m.Positions[m.Indices[i + 1]], c = m.Positions[m.Indices[i + 2]];
            // The length of this cross product is twice the triangle's area, so near zero its
            // direction means nothing.
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-10f) continue; // a sliver at a pole
            // The sum is not divided by three, since just the sign of the dot product is used.
            var n = m.Normals[m.Indices[i]] + m.Normals[m.Indices[i + 1]] + m.Normals[m.Indices[i + 2]];
            signs.Add(Vector3.Dot(face, n) > 0);
        }
        return signs;
    }
}
