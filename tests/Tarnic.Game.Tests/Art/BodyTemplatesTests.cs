/*
 * Checks the character bodies built from templates: their parts, their shared and coarser meshes,
 * and how they look when lifted, hit or dead. Each test makes its own temporary headless host,
 * instantiates bodies into its world and, where something moves or changes, steps the host before
 * reading transforms or meshes. The comparisons between bodies rest on meshes being shared within
 * a kind, which has a test of its own.
 */
using System.Numerics;
using Tarnic.Art;
using Tarnic.Art.Animation;
using Tarnic.Battle;
using Tarnic.Engine.Hosting;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Resources;

namespace Tarnic.Game.Tests.Art;

public sealed class BodyTemplatesTests
{
    public static TheoryData<int> AllKinds() => [.. BodyTemplates.Values];

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void Every_kind_has_a_complete_body_under_its_path(int value)
    {
        using var host = HeadlessHost.CreateTemporary();
        var resources = new ResourceLibrary();
        BodyTemplates.Register(resources);

        // Goes through the resource path and not BodyTemplates.Instantiate, so the registration is
        // checked along with the body.
        var root = resources.Instantiate(BodyTemplates.PathPrefix + value, host.World);

        Assert.NotNull(root);
        var body = root.GetComponent<CharacterBody>();
        Assert.NotNull(body);
        Assert.NotNull(body.animator);
        Assert.Equal(["Idle", "Run", "Attack", "Victory", "Die"], body.anims);
        Assert.NotNull(body.healthPos);
        Assert.NotNull(body.bulletPos);
        // The health bar floats above the model, the muzzle sits inside its height.
        var top = root.GetComponentsInChildren<MeshRenderer>().Max(r => Vector3.Transform(r.Mesh!.Bounds.Max, r.Transform.WorldMatrix).Y);
        // The small allowance lets the bar's anchor sit up to 0.05 below the highest point of the
        // model.
        Assert.True(body.healthPos.Position.Y > top - 0.05f, $"health bar at {body.healthPos.Position.Y}, model top at {top}");
        Assert.InRange(body.bulletPos.Position.Y, 0.1f, top);
        var renderers = root.GetComponentsInChildren<MeshRenderer>();
        Assert.InRange(renderers.Count, 5, 20);
        Assert.Equal(renderers.Count - 1, body.listChangeBodyColor.Length); // every part but the shadow blinks and greys

        // Every part has a coarser version for where it is small on screen, of about the same size, so
        // the switch does not change the silhouette.
        var parts = renderers.Select(r => r.Mesh!).Where(m => m.Name != "BlobShadow").ToList();
        foreach (var m in parts)
        {
            var low = m.LowDetail;
            Assert.NotNull(low);
            Assert.True(low.Indices.Length <= m.Indices.Length, m.Name);
            // A tenth of the part's diagonal: a part measuring 3 by 4 by 0 has a diagonal of 5, so
            // each corner of its bounds may move by less than 0.5.
            var near = m.Bounds.Size.Length() * 0.1f;
            Assert.True(Vector3.Distance(low.Bounds.Min, m.Bounds.Min) < near && Vector3.Distance(low.Bounds.Max, m.Bounds.Max) < near, m.Name);
        }
        // A single part may keep all its indices, but the body as a whole must save: from 1000
        // indices, the coarse versions may use fewer than 550.
        Assert.True(parts.Sum(m => m.LowDetail!.Indices.Length) < parts.Sum(m => m.Indices.Length) * 0.55);
    }

    [Fact]
    public void Bodies_of_one_kind_share_their_meshes()
    {
        using var host = HeadlessHost.CreateTemporary();
        var a = BodyTemplates.Instantiate(105, host.World).GetComponentsInChildren<MeshRenderer>();
        var b = BodyTemplates.Instantiate(105, host.World).GetComponentsInChildren<MeshRenderer>();
        // Compared position by position, so both bodies must also list their parts in the same
        // order.
        Assert.Equal(a.Select(r => r.Mesh), b.Select(r => r.Mesh));
    }

    [Fact]
    public void An_unknown_kind_falls_back_to_the_first_tier_of_its_side()
    {
        using var host = HeadlessHost.CreateTemporary();
        // 157 has no template, so it must give the body of 100. Comparing meshes is enough to
        // tell, since bodies of one kind share them.
        var body = BodyTemplates.Instantiate(157, host.World);
        Assert.Equal(
            BodyTemplates.Instantiate(100, host.World).GetComponentsInChildren<MeshRenderer>().Select(r => r.Mesh),
            body.GetComponentsInChildren<MeshRenderer>().Select(r => r.Mesh));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(108)]
    public void A_dying_body_ends_up_lying_on_the_ground(int value)
    {
        using var host = HeadlessHost.CreateTemporary();
        var body = BodyTemplates.Instantiate(value, host.World).GetComponent<CharacterBody>()!;
        host.Step(5);
        body.PlayAnim("Die");
        host.RunSeconds(1.5f);

        var rig = body.Transform.Find("Rig")!;
        // The rig's own up axis in world space. Its Y is 1 when upright and 0 when lying flat;
        // below 0.3 means tilted by more than 72 degrees.
        var up = Vector3.Transform(Vector3.UnitY, rig.Rotation);
        Assert.True(up.Y < 0.3f, $"still upright: {up}");
    }

    [Fact]
    public void A_lifted_body_leaves_a_smaller_shadow_on_the_ground()
    {
        using var host = HeadlessHost.CreateTemporary();
        var body = BodyTemplates.Instantiate(104, host.World);
        host.Step(2);
        var shadow = body.Transform.Find("Shadow")!;
        // Measured after two steps on the ground, as the width the lifted shadow is compared with.
        var standing = shadow.LossyScale.X;

        body.Transform.Position = new Vector3(1f, 0.6f, 2f); // dragged over the board
        host.Step(2);

        // The shadow follows the body in X and Z but keeps its height of 0.012, although the body
        // is now at 0.6.
        Assert.Equal(new Vector3(1f, 0.012f, 2f), shadow.Position, new Vector3Tolerance(1e-3f));
        Assert.True(shadow.LossyScale.X < standing * 0.6f, $"{shadow.LossyScale.X} vs {standing}");
    }

    /// <summary>
    /// Treats vectors within the tolerance as equal. The constant hash is needed because equal
    /// values must have equal hashes and nearby vectors would not.
    /// </summary>
    private sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void A_hit_flashes_washed_colours_and_death_shows_the_bare_grey()
    {
        using var host = HeadlessHost.CreateTemporary();
        var body = BodyTemplates.Instantiate(0, host.World).GetComponent<CharacterBody>()!;
        host.Step(2);
        var renderer = body.listChangeBodyColor[0].GetComponent<MeshRenderer>()!;
        // Kept so that the end of the flash can be checked against this very mesh object.
        var colored = renderer.Mesh!;

        body.SetHitDamage();
        host.Step(1);
        var flash = renderer.Mesh!;
        Assert.NotSame(colored, flash);
        // White sums to 3, so a sum over 1.8 means the channels average more than 0.6. The coarser
        // mesh is checked as well, or a distant body would not flash.
        Assert.All(flash.Colors!, c => Assert.True(c.R + c.G + c.B > 1.8f, $"flash colour {c} is not washed out"));
        Assert.All(flash.LowDetail!.Colors!, c => Assert.True(c.R + c.G + c.B > 1.8f, $"distant flash colour {c} is not washed out"));

        // After 0.3 seconds the flash is over and the original mesh is back, not a rebuilt copy.
        host.RunSeconds(0.3f);
        Assert.Same(colored, renderer.Mesh);

        body.SetDie();
        host.Step(1);
        Assert.Null(renderer.Mesh!.Colors); // the grey is the material's alone
        Assert.Null(renderer.Mesh.LowDetail!.Colors);
    }
}
