/*
 * Turns engine meshes into raylib ones, keyed by mesh id, so a draw pass can ask for a mesh each
 * frame without uploading it again. Get compares the stored version with the mesh's and calls
 * Upload on a miss. The cache owns what it returns, and its calls need a live GL context.
 */
using Tarnic.Engine.Rendering;
using static Raylib_cs.Raylib;
using GpuMesh = Raylib_cs.Mesh;

namespace Tarnic.Engine.Raylib;

/// <summary>Engine meshes on the GPU: uploaded on first use, and again whenever their version moves on.</summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private readonly Dictionary<int, (int Version, GpuMesh Gpu)> _uploaded = [];

    public int Count => _uploaded.Count;

    public GpuMesh Get(Mesh mesh)
    {
        if (_uploaded.TryGetValue(mesh.Id, out var entry))
        {
            if (entry.Version == mesh.Version) return entry.Gpu;
            // Overwriting the entry alone would leak the old buffers; copies of it handed out
            // earlier are dead from here.
            UnloadMesh(entry.Gpu);
        }
        var gpu = Upload(mesh);
        _uploaded[mesh.Id] = (mesh.Version, gpu);
        return gpu;
    }

    private static GpuMesh Upload(Mesh mesh)
    {
        var n = mesh.Positions.Length;
        var gpu = new GpuMesh
        {
            VertexCount = n,
            TriangleCount = mesh.Indices.Length / 3,
            // raylib frees these with the mesh, so they come from its allocator.
            Vertices = (float*)MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)MemAlloc((uint)(n * 3 * sizeof(float))),
            TexCoords = (float*)MemAlloc((uint)(n * 2 * sizeof(float))),
            Indices = (ushort*)MemAlloc((uint)(mesh.Indices.Length * sizeof(ushort))),
        };
        // Normals needs an entry for each position, or this throws. Vertex 2 fills floats 6 to 8.
        for (var i = 0; i < n; i++)
        {
            var p = mesh.Positions[i];
            var q = mesh.Normals[i];
            gpu.Vertices[i * 3] = p.X; gpu.Vertices[i * 3 + 1] = p.Y; gpu.Vertices[i * 3 + 2] = p.Z;
            gpu.Normals[i * 3] = q.X; gpu.Normals[i * 3 + 1] = q.Y; gpu.Normals[i * 3 + 2] = q.Z;
        }
        mesh.Indices.AsSpan().CopyTo(new Span<ushort>(gpu.Indices, mesh.Indices.Length));
        // Without exactly one colour per vertex, gpu.Colors stays null and MeshPass's white
        // default applies.
        if (mesh.Colors is { } colors && colors.Length == n)
        {
            gpu.Colors = (byte*)MemAlloc((uint)(n * 4));
            for (var i = 0; i < n; i++)
            {
                var (r, g, b, a) = colors[i].ToBytes();
                gpu.Colors[i * 4] = r; gpu.Colors[i * 4 + 1] = g; gpu.Colors[i * 4 + 2] = b; gpu.Colors[i * 4 + 3] = a;
            }
        }
        // False asks for static buffers: a changed mesh is uploaded anew, not updated in place.
        UploadMesh(ref gpu, false);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var (_, gpu) in _uploaded.Values) UnloadMesh(gpu);
        // Emptied so a second Dispose can't unload the same meshes again.
        _uploaded.Clear();
    }
}
