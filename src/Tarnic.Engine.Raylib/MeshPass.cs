using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tarnic.Engine.Rendering;
using Mesh = Tarnic.Engine.Rendering.Mesh;

namespace Tarnic.Engine.Raylib;

/// <summary>
/// The 3D pass, instanced: opaque draws are grouped by mesh (any order is right behind a depth
/// test), transparent ones keep their far-to-near order and only merge with a neighbour of the same
/// mesh. All instance data of a frame goes up in one buffer, and each group is one draw call, so a
/// board full of figures made of a handful of shapes costs a handful of calls.
/// </summary>
internal sealed unsafe class MeshPass : IDisposable
{
    private const int GlFloat = 0x1406;

    [StructLayout(LayoutKind.Sequential)]
    private struct Instance
    {
        public Matrix4x4 Model;   // row-vector matrix: its rows are OpenGL's columns
        public Vector3 Normal0, Normal1, Normal2;
        public Vector4 Color;
        public Vector4 Emission;  // w = 1: unlit
    }

    private readonly record struct Group(Mesh Mesh, int Start, int Count, bool Transparent);

    private static readonly int Stride = sizeof(Instance);

    private readonly MeshCache _meshes;
    private readonly LitShader _shader = new();
    private readonly List<int> _opaqueOrder = [];
    private readonly List<Group> _groups = [];
    private Instance[] _instances = new Instance[256];
    private float[] _distances = new float[256];
    private Mesh[] _chosen = new Mesh[256]; // per draw: its mesh, or the mesh's coarser version where it is small
    private uint _buffer;
    private int _bufferCapacity;

    private readonly Comparison<int> _byMesh;

    public MeshPass(MeshCache meshes)
    {
        _meshes = meshes;
        _byMesh = CompareByMesh; // made once: a method group passed to Sort would allocate every frame
    }

    /// <summary>Draw calls issued in the last frame.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Triangles drawn in the last frame, over all instances.</summary>
    public int LastTriangleCount { get; private set; }

    /// <param name="viewportHeight">Height of the target in pixels, for the size of meshes on screen.</param>
    public void Draw(CameraView camera, LightSetup light, List<MeshDraw> draws, int viewportHeight)
    {
        var count = Prepare(draws, camera, viewportHeight);
        LastDrawCalls = 0;
        LastTriangleCount = 0;
        if (count == 0) return;
        Upload(count);

        _shader.Begin(camera, light);
        var white = stackalloc float[] { 1, 1, 1, 1 };
        Rlgl.SetVertexAttributeDefault(3, white, (int)ShaderAttributeDataType.Vec4, 4); // meshes without vertex colours
        var depthWrites = true;
        foreach (var g in _groups)
        {
            if (g.Transparent == depthWrites)
            {
                depthWrites = !g.Transparent;
                if (depthWrites) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask();
            }
            var gpu = _meshes.Get(g.Mesh);
            if (!Rlgl.EnableVertexArray(gpu.VaoId)) continue;
            BindInstances(g.Start);
            Rlgl.DrawVertexArrayElementsInstanced(0, gpu.TriangleCount * 3, null, g.Count);
            LastTriangleCount += gpu.TriangleCount * g.Count;
        }
        if (!depthWrites) Rlgl.EnableDepthMask();
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableShader();
        LastDrawCalls = _groups.Count;
    }

    /// <summary>Orders the draws into groups and writes their instance data; returns the instance count.</summary>
    private int Prepare(List<MeshDraw> draws, in CameraView camera, int viewportHeight)
    {
        _groups.Clear();
        _opaqueOrder.Clear();
        if (_distances.Length < draws.Count)
        {
            _distances = new float[Math.Max(draws.Count, _distances.Length * 2)];
            _chosen = new Mesh[_distances.Length];
        }
        // Pixels on screen per world unit at view depth 1 (perspective) or anywhere (orthographic).
        var pixelsPerUnit = camera.Projection.M22 * viewportHeight * 0.5f;
        var perspective = camera.Projection.M34 != 0f;
        for (var i = 0; i < draws.Count; i++)
        {
            var d = draws[i];
            _chosen[i] = Choose(d, camera.View, pixelsPerUnit, perspective);
            if (d.Transparent || d.Mesh.Indices.Length == 0) continue;
            _opaqueOrder.Add(i);
            _distances[i] = Vector3.DistanceSquared(d.World.Translation, camera.Position);
        }
        _opaqueOrder.Sort(_byMesh);
        if (_instances.Length < draws.Count) _instances = new Instance[Math.Max(draws.Count, _instances.Length * 2)];

        var n = 0;
        foreach (var i in _opaqueOrder) Add(draws[i], _chosen[i], transparent: false, ref n);
        for (var i = 0; i < draws.Count; i++)
            if (draws[i].Transparent && draws[i].Mesh.Indices.Length > 0) Add(draws[i], _chosen[i], transparent: true, ref n);
        Array.Clear(_chosen, 0, draws.Count); // hold no meshes past the frame
        return n;
    }

    /// <summary>The draw's mesh, or its coarser version when the mesh's bounding sphere is small on screen.</summary>
    private static Mesh Choose(in MeshDraw d, in Matrix4x4 view, float pixelsPerUnit, bool perspective)
    {
        if (d.Mesh.LowDetail is not { } low) return d.Mesh;
        var w = d.World;
        var scale = MathF.Sqrt(MathF.Max(new Vector3(w.M11, w.M12, w.M13).LengthSquared(),
            MathF.Max(new Vector3(w.M21, w.M22, w.M23).LengthSquared(), new Vector3(w.M31, w.M32, w.M33).LengthSquared())));
        var diameter = d.Mesh.Bounds.Size.Length() * scale;
        var pixels = diameter * pixelsPerUnit;
        if (perspective)
        {
            var depth = -Vector3.Transform(Vector3.Transform(d.Mesh.Bounds.Center, w), view).Z;
            if (depth <= 1e-4f) return d.Mesh; // at or behind the eye: no size to judge by
            pixels /= depth;
        }
        return pixels < Mesh.LowDetailBelowPixels ? low : d.Mesh;
    }

    private int CompareByMesh(int a, int b)
    {
        var byMesh = _chosen[a].Id.CompareTo(_chosen[b].Id);
        if (byMesh != 0) return byMesh;
        // Near to far inside a mesh's batch: the depth test then throws away hidden pixels before shading.
        var byDistance = _distances[a].CompareTo(_distances[b]);
        return byDistance != 0 ? byDistance : a.CompareTo(b);
    }

    private void Add(in MeshDraw d, Mesh mesh, bool transparent, ref int n)
    {
        ref var inst = ref _instances[n];
        inst.Model = d.World;
        // Normals take the inverse transpose; in OpenGL's column order that is the plain inverse's columns.
        if (!Matrix4x4.Invert(d.World, out var inv)) inv = Matrix4x4.Identity;
        inst.Normal0 = new Vector3(inv.M11, inv.M21, inv.M31);
        inst.Normal1 = new Vector3(inv.M12, inv.M22, inv.M32);
        inst.Normal2 = new Vector3(inv.M13, inv.M23, inv.M33);
        inst.Color = new Vector4(d.Color.R, d.Color.G, d.Color.B, d.Color.A);
        inst.Emission = new Vector4(d.Emission.R * d.Emission.A, d.Emission.G * d.Emission.A, d.Emission.B * d.Emission.A, d.Unlit ? 1 : 0);

        if (_groups.Count > 0)
        {
            var last = _groups[^1];
            if (last.Mesh == mesh && last.Transparent == transparent && last.Start + last.Count == n)
            {
                _groups[^1] = last with { Count = last.Count + 1 };
                n++;
                return;
            }
        }
        _groups.Add(new Group(mesh, n, 1, transparent));
        n++;
    }

    private void Upload(int count)
    {
        var bytes = count * Stride;
        if (bytes > _bufferCapacity)
        {
            if (_buffer != 0) Rlgl.UnloadVertexBuffer(_buffer);
            _bufferCapacity = Math.Max(bytes, _bufferCapacity * 2);
            _buffer = Rlgl.LoadVertexBuffer(null, _bufferCapacity, true);
        }
        fixed (Instance* data = _instances) Rlgl.UpdateVertexBuffer(_buffer, data, bytes, 0);
    }

    private void BindInstances(int start)
    {
        Rlgl.EnableVertexBuffer(_buffer);
        var offset = start * Stride;
        for (var c = 0; c < 4; c++) Attribute(LitShader.ModelLocation + c, 4, offset + c * 16);
        for (var c = 0; c < 3; c++) Attribute(LitShader.NormalLocation + c, 3, offset + 64 + c * 12);
        Attribute(LitShader.ColorLocation, 4, offset + 100);
        Attribute(LitShader.EmissionLocation, 4, offset + 116);
    }

    private static void Attribute(int location, int size, int offset)
    {
        var index = (uint)location;
        Rlgl.SetVertexAttribute(index, size, GlFloat, false, Stride, offset);
        Rlgl.SetVertexAttributeDivisor(index, 1);
        Rlgl.EnableVertexAttribute(index);
    }

    public void Dispose()
    {
        if (_buffer != 0) Rlgl.UnloadVertexBuffer(_buffer);
        _shader.Dispose();
    }
}
