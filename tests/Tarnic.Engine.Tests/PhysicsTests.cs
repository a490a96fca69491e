/*
 * Checks ray casts against colliders, picking through the camera, and the enter and exit reports
 * of triggers. Place puts a collider of the wanted type at a position, and each test then casts
 * rays or steps its own headless host. Ray casts need no Step, even after a collider is disabled,
 * whereas trigger contacts are found only as frames run. TriggerCounter notes the names of the
 * other colliders, so a test can compare both the order and the number of reports.
 */
using System.Numerics;
using Tarnic.Engine.Hosting;
using Tarnic.Engine.Physics;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;

namespace Tarnic.Engine.Tests;

public sealed class PhysicsTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.CreateTemporary();

    public void Dispose() => _host.Dispose();

    private static T Place<T>(string name, Vector3 position) where T : Collider, new()
    {
        var obj = new SceneObject(name) { Tag = "Character" };
        // Placed before the collider is added, so the collider never exists at the origin first.
        obj.Transform.Position = position;
        return obj.AddComponent<T>();
    }

    [Fact]
    public void A_ray_returns_the_nearest_hit_whatever_the_order_of_the_colliders()
    {
        // Created before the nearer box, so returning the first match instead of the closest would
        // fail.
        Place<SphereCollider>("Far", new Vector3(0, 0, 10));
        var near = Place<BoxCollider>("Near", new Vector3(0, 0, 5));
        near.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        Place<SphereCollider>("Behind", new Vector3(0, 0, -5));
        Place<SphereCollider>("Trigger", new Vector3(0, 0, 2)).IsTrigger = true;

        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        // The name is doubled because, inside this namespace, Physics alone means the namespace
        // and not the class.
        Assert.True(Physics.Physics.Raycast(ray, out var hit));
        Assert.Equal("Near", hit.SceneObject.Name);
        // A unit cube turned by 45 degrees reaches √½ towards the ray.
        Assert.Equal(5f - MathF.Sqrt(0.5f), hit.Distance, 3);
        Assert.True(Physics.Physics.Raycast(ray, out var withTriggers, hitTriggers: true));
        Assert.Equal("Trigger", withTriggers.SceneObject.Name);
        // The box begins at about 4.29, beyond the limit of 3, and the trigger at 2 is skipped
        // unless asked for.
        Assert.False(Physics.Physics.Raycast(ray, out _, maxDistance: 3f));
        Assert.False(Physics.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitX), out _));

        near.Enabled = false;
        Assert.True(Physics.Physics.Raycast(ray, out hit));
        Assert.Equal("Far", hit.SceneObject.Name);
        Assert.Equal(9.5f, hit.Distance, 3);
    }

    [Fact]
    public void The_camera_ray_through_a_units_screen_position_hits_that_unit()
    {
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 12, -9);
        cam.Transform.LookAt(Vector3.Zero);
        var camera = cam.AddComponent<Camera>();
        Place<SphereCollider>("Left", new Vector3(-2, 0.5f, 1));
        Place<SphereCollider>("Right", new Vector3(2, 0.5f, 1));
        var screen = _host.ScreenPositionOf(new Vector3(2, 0.5f, 1));
        Assert.True(Physics.Physics.Raycast(camera.ScreenPointToRay(screen), out var hit));
        Assert.Equal("Right", hit.SceneObject.Name);

        // The drag plane of the board: the same ray meets y = 0 behind the unit's centre.
        var plane = PlaneExtensions.PlaneThrough(Vector3.UnitY, Vector3.Zero);
        // The camera is 12 above the plane and the centre 0.5, so the ray runs on past the centre
        // by a factor of 12 / 11.5 and lands near x = 2.09, z = 1.43.
        Assert.True(plane.Raycast(camera.ScreenPointToRay(screen), out var enter));
        Assert.Equal(0f, camera.ScreenPointToRay(screen).GetPoint(enter).Y, 3);
        // This ray starts above the plane and climbs away from it, so there is no hit in front of
        // it.
        Assert.False(plane.Raycast(new Ray(new Vector3(0, 1, 0), Vector3.UnitY), out _));
    }

    [Fact]
    public void A_trigger_reports_each_contact_once_and_again_after_it_ended()
    {
        var strike = Place<SphereCollider>("Lightning", Vector3.Zero);
        strike.IsTrigger = true;
        strike.Radius = 1f;
        var counter = strike.SceneObject.AddComponent<TriggerCounter>();
        var inside = Place<BoxCollider>("Inside", new Vector3(0.5f, 0, 0));
        var unitSide = inside.SceneObject.AddComponent<TriggerCounter>();
        var walker = Place<SphereCollider>("Walker", new Vector3(5, 0, 0));

        _host.Step(5);
        Assert.Equal(["Inside"], counter.Entered);
        Assert.Equal(["Lightning"], unitSide.Entered);

        // Spheres of radius 1 and 0.5 touch up to a distance of 1.5, so 1.2 is a contact. Five
        // frames of it still give one entry.
        walker.Transform.Position = new Vector3(1.2f, 0, 0);
        _host.Step(5);
        walker.Transform.Position = new Vector3(9, 0, 0);
        _host.Step();
        walker.Transform.Position = new Vector3(0, 0, 0);
        _host.Step(3);
        Assert.Equal(["Inside", "Walker", "Walker"], counter.Entered);
        Assert.Equal(["Walker"], counter.Exited);

        // Switched off and on again: what is inside enters anew.
        strike.Enabled = false;
        _host.Step();
        strike.Enabled = true;
        _host.Step();
        // Three entries so far, plus Inside and Walker again, as both still overlap the trigger
        // when it comes back.
        Assert.Equal(5, counter.Entered.Count);
    }

    private sealed class TriggerCounter : Component
    {
        public readonly List<string> Entered = [];
        public readonly List<string> Exited = [];

        protected internal override void OnTriggerEnter(Collider other) => Entered.Add(other.SceneObject.Name);
        protected internal override void OnTriggerExit(Collider other) => Exited.Add(other.SceneObject.Name);
    }
}
