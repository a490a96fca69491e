/*
 * Checks the meshes ShapeBuilder makes: which way their triangles and normals face, and how many
 * indices remain when Detail drops. Make builds a named shape around Center under a placement that
 * stretches and turns it, and AssertClosedOutwards compares the triangles with that centre carried
 * through the same matrix. Both methods spell the matrix out, so a change to one must be made in
 * the other.
 */
using System.Numerics;
using Tarnic.Art.Meshes;
using Tarnic.Engine.Rendering;

namespace Tarnic.Game.Tests.Art;

public sealed class ShapeBuilderTests
{
    private static readonly Vector3 Center = new(0.3f, 1f, -0.2f);

    public static TheoryData<string> Shapes() => ["box", "blob", "capsule", "ellipsoid", "faceted", "cylinder", "cone", "tube"];

    private static Mesh Make(string shape, float detail = 1f)
    {
        var b = new ShapeBuilder { Detail = detail, Placement = Matrix4x4.CreateScale(1.5f, 0.7f, 1.2f) * Matrix4x4.CreateRotationY(0.6f) };
        var c = Color.White;
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f);
        // The calls matter for what they add to b, so their result is dropped and Build delivers
        // the mesh. The last arm takes any name not listed above it: a name added to Shapes
        // without its own arm would be tested as a tube.
        _ = shape switch
        {
            "box" => b.Box(Center, new Vector3(0.4f, 0.3f, 0.2f), c, tilt),
            "blob" => b.Blob(Center, new Vector3(0.5f, 0.3f, 0.4f), 0.08f, c, tilt),
            "capsule" => b.Blob(Center, new Vector3(0.2f, 0.8f, 0.2f), 0.1f, c),
            "ellipsoid" => b.Ellipsoid(Center, new Vector3(0.3f, 0.2f, 0.4f), c, tilt),
            "faceted" => b.Faceted(Center, new Vector3(0.3f, 0.2f, 0.4f), c, tilt),
            "cylinder" => b.Cylinder(Center - new Vector3(0, 0.2f, 0), 0.2f, 0.15f, 0.4f, c, faceted: true),
            "cone" => b.Cone(Center - new Vector3(0, 0.2f, 0), 0.2f, 0.4f, c),
            _ => b.Tube([Center - new Vector3(0, 0.3f, 0), Center + new Vector3(0.02f, 0.3f, 0)], [0.12f, 0.12f], c),
        };
        return b.Build(shape);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_face_of_a_closed_shape_looks_outwards(string shape)
    {
        AssertClosedOutwards(shape, Make(shape));
        AssertClosedOutwards(shape, Make(shape, detail: 0.6f));
    }

    [Theory]
    [InlineData("box", false)]
    [InlineData("faceted", false)]
    [InlineData("blob", true)]
    [InlineData("ellipsoid", true)]
    [InlineData("cylinder", true)]
    [InlineData("tube", true)]
    public void Less_detail_takes_segments_from_round_shapes_only(string shape, bool round)
    {
        var full = Make(shape).Indices.Length;
        var low = Make(shape, detail: 0.6f).Indices.Length;
        // Cutting only the segments around to 0.6 leaves about 0.6 of the indices, cutting the
        // rings too about 0.36; the bounds hold both, with room for rounding.
        if (round) Assert.InRange(low, full / 4, full * 3 / 4);
        else Assert.Equal(full, low);
    }

    [Fact]
    public void Less_detail_never_goes_below_a_round_silhouette()
    {
        // Asked for 6 segments and 4 rings at a tenth of the detail: 6 around (the least kept) and 3 rings.
        var mesh = new ShapeBuilder { Detail = 0.1f }.Ellipsoid(Vector3.Zero, Vector3.One, Color.White, segments: 6, rings: 4).Build("ball");
        Assert.Equal(6 * 3 * 2 * 3, mesh.Indices.Length);
    }

    private static void AssertClosedOutwards(string shape, Mesh mesh)
    {
        var placed = Vector3.Transform(Center, Matrix4x4.CreateScale(1.5f, 0.7f, 1.2f) * Matrix4x4.CreateRotationY(0.6f));
        var p = mesh.Positions;
        var facesChecked = 0;
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            Vector3 a = p[mesh.Indices[i]], b = p[mesh.Indices[i + 1]], c = p[mesh.Indices[i + 2]];
            // The engine's front faces satisfy (c − a) × (b − a) · outward > 0 (clockwise, left-handed).
            var face = Vector3.Cross(c - a, b - a);
            if (face.LengthSquared() < 1e-12f) continue; // degenerate slivers at poles draw nothing
            // The direction from the centre to the triangle's middle serves as outward because the
            // shapes enclose Center: the cylinder and the cone start 0.2 below it and are 0.4
            // tall.
            var outward = (a + b + c) / 3f - placed;
            Assert.True(Vector3.Dot(face, outward) > 0, $"{shape}: triangle {i / 3} faces inwards");
            Assert.True(Vector3.Dot(mesh.Normals[mesh.Indices[i]], outward) > -1e-3f, $"{shape}: a normal of triangle {i / 3} points inwards");
            facesChecked++;
        }
        // Fails when nearly all triangles were skipped as slivers and the loop proved nothing; a
        // plain box has 12.
        Assert.True(facesChecked > 8);
    }
}
