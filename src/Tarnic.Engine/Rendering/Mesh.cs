using System.Numerics;

namespace Tarnic.Engine.Rendering;

/// <summary>
/// Triangle mesh data owned by the engine; a backend uploads it once per <see cref="Version"/>.
/// Positions and normals are in the object's local space; indices are counter-clockwise triangles.
/// </summary>
public sealed class Mesh
{
    private static int _nextId;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, ushort[] indices, Color[]? colors = null)
    {
        if (positions.Length != normals.Length) throw new ArgumentException("One normal per vertex.");
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices come in triangles.");
        Name = name;
        Positions = positions;
        Normals = normals;
        Indices = indices;
        Colors = colors;
        Id = Interlocked.Increment(ref _nextId);
        Bounds = BoundingBox.Of(positions);
    }

    public int Id { get; }
    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public ushort[] Indices { get; }

    /// <summary>Optional per-vertex colours, multiplied with the material colour.</summary>
    public Color[]? Colors { get; }

    public BoundingBox Bounds { get; }

    /// <summary>
    /// A coarser version of this mesh (fewer triangles), which backends draw instead wherever this
    /// mesh's bounding box is under <see cref="LowDetailBelowPixels"/> across on screen; null: always this one.
    /// </summary>
    public Mesh? LowDetail { get; set; }

    /// <summary>Below this size on screen, in pixels across its bounding box, a mesh's <see cref="LowDetail"/> version is drawn.</summary>
    public const float LowDetailBelowPixels = 64f;

    /// <summary>Bumped when the data changes, so backends re-upload.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;
}

/// <summary>An axis-aligned box.</summary>
public readonly record struct BoundingBox(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;

    public static BoundingBox Of(ReadOnlySpan<Vector3> points)
    {
        if (points.IsEmpty) return new(Vector3.Zero, Vector3.Zero);
        Vector3 min = points[0], max = points[0];
        foreach (var p in points) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        return new(min, max);
    }
}
