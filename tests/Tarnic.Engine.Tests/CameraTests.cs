/*
 * Checks the camera's conversions between world and screen, and what the renderer collects into a
 * frame. The conversion tests compare the camera's methods with each other and with its matrices
 * on a 540 by 960 screen whose origin is at the bottom left. The frame tests place cameras, lights
 * and primitives, step the headless host once and inspect its last frame, so a change to the scene
 * shows only after another step.
 */
using System.Numerics;
using Tarnic.Engine.Hosting;
using Tarnic.Engine.Rendering;
using Tarnic.Engine.Scene;

namespace Tarnic.Engine.Tests;

public sealed class CameraTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.CreateTemporary();

    public void Dispose() => _host.Dispose();

    private Camera MakeCamera(Vector3 position, Vector3 lookAt)
    {
        // The tag makes this the camera that Camera.Main finds. The position is set before LookAt
        // because the direction to the target depends on it.
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        obj.Transform.Position = position;
        obj.Transform.LookAt(lookAt);
        return obj.AddComponent<Camera>();
    }

    [Fact]
    public void A_point_straight_ahead_lands_in_the_middle_of_the_screen_and_right_is_right()
    {
        var cam = MakeCamera(new Vector3(0, 0, -10), Vector3.Zero);
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(270, centre.X, 3);
        Assert.Equal(480, centre.Y, 3);
        // Z carries the distance in front of the camera, here from z = -10 to the origin.
        Assert.Equal(10, centre.Z, 3);
        // Looking along +z with y up, +x is on the right and +y at the top (screen origin bottom left).
        Assert.True(cam.WorldToScreenPoint(new Vector3(1, 0, 0)).X > 270);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 1, 0)).Y > 480);
    }

    [Theory]
    [InlineData(10f, 20f)]
    [InlineData(270f, 480f)]
    [InlineData(539f, 959f)]
    public void Screen_point_to_ray_and_back_agree(float x, float y)
    {
        var cam = MakeCamera(new Vector3(1, 9, -7), new Vector3(0, 0, 1));
        var ray = cam.ScreenPointToRay(new Vector2(x, y));
        var world = ray.GetPoint(12f);
        var screen = cam.WorldToScreenPoint(world);
        Assert.Equal(x, screen.X, 2);
        Assert.Equal(y, screen.Y, 2);
        // The screen point keeps the Z that WorldToScreenPoint gave it, which tells the way back
        // how deep the point lies.
        var back = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(world, back) < 1e-3f);
    }

    [Fact]
    public void Matrices_project_like_the_conversions_and_front_faces_come_out_counter_clockwise()
    {
        var cam = MakeCamera(new Vector3(2, 6, -8), new Vector3(0, 0, 0));
        // System.Numerics multiplies row vectors from the left, so the view matrix comes first and
        // the projection second.
        var vp = cam.ViewMatrix * cam.ProjectionMatrix;
        Vector2 Project(Vector3 p)
        {
            var c = Vector4.Transform(new Vector4(p, 1), vp);
            // Dividing by W gives a range of -1 to 1, which is mapped to pixels: 0 becomes (0 + 1)
            // / 2 * 540 = 270 across and 480 up.
            return new Vector2((c.X / c.W + 1) / 2 * 540, (c.Y / c.W + 1) / 2 * 960);
        }
        var p0 = new Vector3(0.3f, 0.2f, -0.4f);
        var viaConversion = cam.WorldToScreenPoint(p0);
        Assert.Equal(viaConversion.X, Project(p0).X, 2);
        Assert.Equal(viaConversion.Y, Project(p0).Y, 2);

        // Every cube face the camera sees must wind counter-clockwise on screen (OpenGL's default front face).
        var cube = Primitives.Cube;
        var visible = 0;
        for (var i = 0; i < cube.Indices.Length; i += 3)
        {
            Vector3 a = cube.Positions[cube.Indices[i]], b = cube.Positions[cube.Indices[i + 1]], c = cube.Positions[cube.Indices[i + 2]];
            // A face is visible when its normal points towards the camera's side of its plane; the
            // first corner's normal serves for the whole flat triangle.
            var facesCamera = Vector3.Dot(cube.Normals[cube.Indices[i]], cam.Transform.Position - a) > 0;
            Vector2 sa = Project(a), sb = Project(b), sc = Project(c);
            // This is twice the signed area. With y up it is positive for counter-clockwise
            // corners: (0,0), (1,0), (0,1) give 1 * 1 - 0 * 0 = 1.
            var area = (sb.X - sa.X) * (sc.Y - sa.Y) - (sc.X - sa.X) * (sb.Y - sa.Y);
            Assert.Equal(facesCamera, area > 0);
            if (facesCamera) visible++;
        }
        // From (2, 6, -8) the camera sees the +x, +y and -z faces. The count also keeps the loop
        // from passing on an empty mesh.
        Assert.Equal(6, visible); // three faces, two triangles each
    }

    [Fact]
    public void Collect_fills_the_frame_with_camera_light_and_opaque_before_transparent()
    {
        MakeCamera(new Vector3(0, 5, -10), Vector3.Zero);
        new SceneObject("Sun").AddComponent<Light>().Intensity = 0.5f;
        // The glass is created before the box, so finding it second in the frame shows that
        // transparency decides the order, not creation.
        var glass = SceneObject.CreatePrimitive(PrimitiveType.Sphere, "Glass", Color.White.WithAlpha(0.5f));
        glass.GetComponent<MeshRenderer>()!.Material!.Transparent = true;
        SceneObject.CreatePrimitive(PrimitiveType.Cube, "Box", Color.Red);
        var hidden = SceneObject.CreatePrimitive(PrimitiveType.Cube, "Hidden");
        hidden.SetActive(false);

        _host.Step();
        var frame = _host.LastFrame;
        // Two meshes, because the inactive cube is left out.
        Assert.Equal(2, frame.Meshes.Count);
        Assert.False(frame.Meshes[0].Transparent);
        Assert.True(frame.Meshes[1].Transparent);
        Assert.Equal(Color.Red, frame.Meshes[0].Color);
        // The light's intensity is already multiplied into the colour that the frame carries.
        Assert.Equal(0.5f, frame.Light.Color.R, 3);
        Assert.Equal(new Vector3(0, 5, -10), frame.Camera.Position);
    }

    [Fact]
    public void A_camera_with_a_target_texture_draws_its_own_layers_into_it_and_is_never_the_main_one()
    {
        const int portraitLayer = 8;
        var main = MakeCamera(new Vector3(0, 5, -10), Vector3.Zero);
        // Each layer is one bit of the mask: 1 << 8 selects layer 8 alone, and the complement
        // selects every layer except it.
        main.CullingMask = ~(1 << portraitLayer);
        // This camera carries the main tag too, so the tag alone cannot decide Camera.Main; the
        // target texture has to rule it out.
        var portraitCam = new SceneObject("PortraitCamera") { Tag = Camera.MainCameraTag };
        portraitCam.Transform.Position = new Vector3(100, 1, -3);
        portraitCam.Transform.LookAt(new Vector3(100, 1, 0));
        var target = new Texture("Avatar1", 128, 256);
        var pc = portraitCam.AddComponent<Camera>();
        pc.TargetTexture = target;
        pc.CullingMask = 1 << portraitLayer;
        SceneObject.CreatePrimitive(PrimitiveType.Cube, "BoardTile");
        var body = SceneObject.CreatePrimitive(PrimitiveType.Capsule, "Body");
        body.Layer = portraitLayer;
        body.Transform.Position = new Vector3(100, 1, 0);

        Assert.Same(main, Camera.Main);
        // The aspect comes from the texture, 128 / 256, and not from the screen.
        Assert.Equal(0.5f, pc.Aspect);
        _host.Step();
        var frame = _host.LastFrame;
        // The main view holds only the tile and the offscreen view only the body, so each camera's
        // mask is applied to its own list.
        Assert.Equal("Cube", Assert.Single(frame.Meshes).Mesh.Name);
        Assert.Equal(1, frame.OffscreenCount);
        var view = frame.Offscreen[0];
        Assert.Same(target, view.Target);
        Assert.Equal("Capsule", Assert.Single(view.Meshes).Mesh.Name);

        // Disabling the camera must remove its offscreen view from the next frame, not leave the
        // old one behind.
        pc.Enabled = false; // the picture is made
        _host.Step();
        Assert.Equal(0, _host.LastFrame.OffscreenCount);
    }

    [Fact]
    public void Swapping_a_material_changes_the_next_frame()
    {
        MakeCamera(new Vector3(0, 5, -10), Vector3.Zero);
        var box = SceneObject.CreatePrimitive(PrimitiveType.Cube, "Box", Color.Red).GetComponent<MeshRenderer>()!;
        // The red material is drawn once first, so a renderer that held on to it would fail the
        // checks after the swap.
        _host.Step();
        box.Material = new Material(Color.Green) { Emission = Color.White };
        _host.Step();
        Assert.Equal(Color.Green, _host.LastFrame.Meshes[0].Color);
        Assert.Equal(Color.White, _host.LastFrame.Meshes[0].Emission);
    }
}
