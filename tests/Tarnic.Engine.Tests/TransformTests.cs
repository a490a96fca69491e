/*
 * Checks the Transform hierarchy: world and local poses, parenting, Euler angles, LookAt, Find and
 * sibling order. The tests build small trees of SceneObjects, change one node and read the pose of
 * another, mostly without stepping the host, because poses must be right as soon as they are read.
 * Two further tests cover the world's queue for work posted from other threads, which does need a
 * step, and the PingPong helper. AssertClose compares vectors with a small tolerance.
 */
using System.Numerics;
using Tarnic.Engine.Hosting;
using Tarnic.Engine.Scene;

namespace Tarnic.Engine.Tests;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.CreateTemporary();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void World_pose_follows_the_parent_and_reparenting_keeps_it()
    {
        var parent = new SceneObject("Board");
        parent.Transform.Position = new Vector3(1, 2, 3);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("Cell");
        // With worldPositionStays false the child keeps its local values and takes its world pose
        // from the parent.
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // Scaled by 2 this is (0, 0, 2), turned it is (2, 0, 0), and with the parent's position
        // added it is (3, 2, 3).
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Turned 90° about y, forward (+z) becomes +x; scaled by 2.
        AssertClose(new Vector3(3, 2, 3), child.Transform.Position);
        AssertClose(Vector3.UnitX, child.Transform.Forward);
        Assert.Equal(child.Transform.Position, Vector3.Transform(Vector3.Zero, child.Transform.WorldMatrix));

        var before = child.Transform.Position;
        // By default the world pose is kept, so the parent's scale of 2 has to move into the
        // child's own LocalScale.
        child.Transform.SetParent(null);
        AssertClose(before, child.Transform.Position);
        AssertClose(new Vector3(2, 2, 2), child.Transform.LocalScale);

        parent.Transform.Position = Vector3.Zero; // no longer its parent: it stays
        AssertClose(before, child.Transform.Position);
        // A transform that is its own parent would make a loop in the tree.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(parent.Transform));
    }

    [Fact]
    public void A_child_of_a_parent_at_the_origin_follows_the_parent_once_it_moves_and_back()
    {
        var board = new SceneObject("Board");
        var units = new SceneObject("Units");
        units.Transform.SetParent(board.Transform);
        var unit = new SceneObject("Unit");
        unit.Transform.SetParent(units.Transform);
        // The ancestors are at the origin without turn or scale, so this world position is also
        // the local one.
        unit.Transform.Position = new Vector3(1, 0, 2);
        unit.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0, 0);
        Assert.True(units.Transform.IsWorldIdentity);
        Assert.Equal(new Vector3(1, 0, 2), unit.Transform.LocalPosition);

        // The grandparent moves and turns: what was read at the origin must not stick.
        board.Transform.Position = new Vector3(10, 0, 0);
        board.Transform.EulerAngles = new Vector3(0, 180, 0);
        Assert.False(units.Transform.IsWorldIdentity);
        // Half a turn takes the local (1, 0, 2) to (-1, 0, -2), and the board's position adds 10
        // to x.
        AssertClose(new Vector3(9, 0, -2), unit.Transform.Position);
        // This is the point where the board now stands, so the local position must come out as
        // zero.
        unit.Transform.Position = new Vector3(10, 0, 0);
        AssertClose(Vector3.Zero, unit.Transform.LocalPosition);
        // The local rotation is a turn about y, so its forward lies flat and the board's half turn
        // just reverses it.
        AssertClose(Vector3.Transform(Vector3.UnitZ, unit.Transform.Rotation), -Vector3.Transform(Vector3.UnitZ, unit.Transform.LocalRotation));

        board.Transform.Position = Vector3.Zero;
        board.Transform.Rotation = Quaternion.Identity;
        // Undoing the move and the turn must bring the identity state back, so the flag has to
        // follow changes in both directions.
        Assert.True(units.Transform.IsWorldIdentity);
        Assert.Equal(unit.Transform.LocalPosition, unit.Transform.Position);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 10f)]
    [InlineData(350f, 200f, 5f)]
    public void Euler_angles_come_back_as_they_went_in(float x, float y, float z)
    {
        var t = new SceneObject("Unit").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        var back = t.EulerAngles;
        // Many sets of angles describe one turn, so the rotations are compared and not the
        // numbers. A quaternion and its negative are the same rotation, which is why a dot product
        // near -1 passes too.
        Assert.True(Quaternion.Dot(Engine.MathUtil.FromEulerDegrees(back), t.Rotation) is > 0.9999f or < -0.9999f);
    }

    [Fact]
    public void LookAt_points_forward_at_the_target_and_find_and_sibling_order_work()
    {
        var archer = new SceneObject("Archer");
        archer.Transform.Position = new Vector3(0, 0, -3);
        archer.Transform.LookAt(new Vector3(4, 0, 0));
        // From (0, 0, -3) to the target is (4, 0, 3), of length 5, so forward is (0.8, 0, 0.6).
        AssertClose(Vector3.Normalize(new Vector3(4, 0, 3)), archer.Transform.Forward);

        var body = new SceneObject("Body");
        body.Transform.SetParent(archer.Transform);
        var head = new SceneObject("Head");
        head.Transform.SetParent(body.Transform);
        var bow = new SceneObject("Bow");
        bow.Transform.SetParent(archer.Transform);
        // Find walks a path of child names parted by slashes, and a step without a match gives
        // null.
        Assert.Same(head.Transform, archer.Transform.Find("Body/Head"));
        Assert.Null(archer.Transform.Find("Body/Tail"));
        bow.Transform.SetAsFirstSibling();
        Assert.Equal(0, bow.Transform.GetSiblingIndex());
        // Body was at index 0 until Bow moved in front of it.
        Assert.Equal(1, body.Transform.GetSiblingIndex());
    }

    [Fact]
    public void Work_posted_from_another_thread_runs_at_the_next_frame_and_a_failure_does_not_stop_the_rest()
    {
        var ran = new List<string>();
        var queue = _host.World.MainThread;
        var worker = new Thread(() =>
        {
            queue.Post(() => ran.Add("first"));
            queue.Post(() => throw new InvalidOperationException("socket event went wrong"));
            queue.Post(() => ran.Add("third"));
        });
        worker.Start();
        // After the join all three items are queued, so the empty list below shows that Post does
        // not run them itself.
        worker.Join();
        Assert.Empty(ran);
        _host.Step();
        Assert.Equal(["first", "third"], ran);
    }

    /// <summary>
    /// With length 0.3 the wave repeats after 0.6: 0.4 is on the way down and gives 0.6 - 0.4 =
    /// 0.2, and -0.1 counts as 0.5 and gives 0.1. A length of 0 gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.3f, 0f)]
    [InlineData(0.2f, 0.3f, 0.2f)]
    [InlineData(0.4f, 0.3f, 0.2f)]
    [InlineData(0.6f, 0.3f, 0f)]
    [InlineData(-0.1f, 0.3f, 0.1f)]
    [InlineData(5f, 0f, 0f)]
    public void PingPong_is_a_triangle_wave(float t, float length, float expected) =>
        Assert.Equal(expected, Engine.MathUtil.PingPong(t, length), 4);

    /// <summary>
    /// Rotations go through sines and cosines, so exact equality would fail on rounding.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
