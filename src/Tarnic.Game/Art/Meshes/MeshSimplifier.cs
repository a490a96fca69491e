using System.Numerics;
using Tarnic.Engine.Rendering;

namespace Tarnic.Art.Meshes;

/// <summary>
/// A coarser copy of any mesh, within a distance of its surface: edges are collapsed one at a time,
/// the cheapest first, each point folded onto a neighbour while the squared distances to the planes
/// of the triangles it came from stay under the tolerance's square (quadric error). Vertices of one
/// position and colour are one point of the surface (a crease's two sides, a seam); a triangle
/// corner moved onto another point takes that point's vertex whose normal is nearest its own, so
/// hard edges stay hard and smooth ones smooth. Points on an open rim never move, a collapse that
/// would turn a triangle over or pinch the surface is refused, and every kept vertex keeps its own
/// position, normal and colour: the same colours, silhouette and shading, on fewer triangles.
/// </summary>
public static class MeshSimplifier
{
    /// <summary>The copy of <paramref name="mesh"/> whose surface stays within <paramref name="tolerance"/> (the mesh's units) of it.</summary>
    public static Mesh Simplify(Mesh mesh, float tolerance, string name)
    {
        var work = new Work(mesh);
        work.Collapse((double)tolerance * tolerance);
        return work.Build(name);
    }

    private sealed class Work
    {
        private readonly Mesh _mesh;
        private readonly int[] _point;                // vertex → its point (the first vertex with its position and colour)
        private readonly List<int>[] _vertices;       // point → its vertices (one a normal)
        private readonly Vector3[] _at;
        private readonly Quadric[] _error;
        private readonly List<int>[] _faces;          // point → live triangles around it
        private readonly bool[] _fixed;
        private readonly int[] _stamp;
        private readonly int[][] _triangles;          // triangle → its three points
        private readonly int[][] _corners;            // triangle → its three vertices
        private readonly bool[] _dead;
        private readonly PriorityQueue<(int From, int To, int FromStamp, int ToStamp), double> _queue = new();

        public Work(Mesh mesh)
        {
            _mesh = mesh;
            var n = mesh.Positions.Length;
            _point = new int[n];
            var first = new Dictionary<(Vector3, Color), int>();
            for (var i = 0; i < n; i++)
            {
                var key = (Round(mesh.Positions[i], 1e5f), mesh.Colors is { } c && c.Length == n ? c[i] : default);
                if (!first.TryGetValue(key, out var p)) first[key] = p = i;
                _point[i] = p;
            }
            _vertices = new List<int>[n];
            for (var i = 0; i < n; i++) (_vertices[_point[i]] ??= []).Add(i);
            _at = mesh.Positions;
            _error = new Quadric[n];
            _faces = new List<int>[n];
            _fixed = new bool[n];
            _stamp = new int[n];
            var count = mesh.Indices.Length / 3;
            _triangles = new int[count][];
            _corners = new int[count][];
            _dead = new bool[count];
            for (var t = 0; t < count; t++)
            {
                int a = _point[mesh.Indices[t * 3]], b = _point[mesh.Indices[t * 3 + 1]], c = _point[mesh.Indices[t * 3 + 2]];
                _triangles[t] = [a, b, c];
                _corners[t] = [mesh.Indices[t * 3], mesh.Indices[t * 3 + 1], mesh.Indices[t * 3 + 2]];
                if (a == b || b == c || a == c) { _dead[t] = true; continue; }
                var q = Quadric.OfPlane(_at[a], _at[b], _at[c]);
                foreach (var p in _triangles[t])
                {
                    _error[p] += q;
                    (_faces[p] ??= []).Add(t);
                }
            }
            // A point on an edge only one triangle has (an open rim, a seam between differently shaded
            // faces) or that more than two share stays where it is: the outline does not creep.
            var edges = new Dictionary<(int, int), int>();
            for (var t = 0; t < count; t++)
            {
                if (_dead[t]) continue;
                var tri = _triangles[t];
                for (var e = 0; e < 3; e++)
                {
                    var key = Edge(tri[e], tri[(e + 1) % 3]);
                    edges[key] = edges.GetValueOrDefault(key) + 1;
                }
            }
            foreach (var ((a, b), uses) in edges)
                if (uses != 2) _fixed[a] = _fixed[b] = true;
            for (var p = 0; p < n; p++)
                if (_faces[p] != null) Offer(p);
        }

        public void Collapse(double limit)
        {
            while (_queue.TryDequeue(out var c, out var cost))
            {
                if (cost > limit) break;
                if (_stamp[c.From] != c.FromStamp || _stamp[c.To] != c.ToStamp || _faces[c.From] == null) continue;
                if (!CanFold(c.From, c.To)) continue;
                Fold(c.From, c.To);
            }
        }

        /// <summary>Queues every collapse of the point onto a neighbour, and of its movable neighbours onto it.</summary>
        private void Offer(int p)
        {
            foreach (var q in Neighbours(p))
            {
                if (!_fixed[p]) Queue(p, q);
                if (!_fixed[q]) Queue(q, p);
            }
        }

        private void Queue(int from, int to) =>
            _queue.Enqueue((from, to, _stamp[from], _stamp[to]), Math.Max(0, (_error[from] + _error[to]).At(_at[to])));

        private HashSet<int> Neighbours(int p)
        {
            var set = new HashSet<int>();
            foreach (var t in _faces[p])
                foreach (var q in _triangles[t])
                    if (q != p) set.Add(q);
            return set;
        }

        /// <summary>Whether moving <paramref name="from"/> onto <paramref name="to"/> keeps the surface whole and every triangle facing its way.</summary>
        private bool CanFold(int from, int to)
        {
            // The two may share only the points opposite the triangles on their edge (no pinch).
            var shared = 0;
            foreach (var t in _faces[from])
                if (Array.IndexOf(_triangles[t], to) >= 0) shared++;
            if (shared == 0) return false;
            var common = Neighbours(from);
            common.IntersectWith(Neighbours(to));
            if (common.Count != shared) return false;
            foreach (var t in _faces[from])
            {
                var tri = _triangles[t];
                if (Array.IndexOf(tri, to) >= 0) continue;
                var before = Normal(_at[tri[0]], _at[tri[1]], _at[tri[2]]);
                var after = Normal(At(tri[0], from, to), At(tri[1], from, to), At(tri[2], from, to));
                var lengths = before.Length() * after.Length();
                if (lengths <= 0 || Vector3.Dot(before, after) < 0.3f * lengths) return false;
            }
            return true;
        }

        private Vector3 At(int p, int from, int to) => _at[p == from ? to : p];

        private void Fold(int from, int to)
        {
            foreach (var t in _faces[from])
            {
                var tri = _triangles[t];
                if (Array.IndexOf(tri, to) >= 0)
                {
                    _dead[t] = true;
                    foreach (var p in tri)
                        if (p != from) _faces[p].Remove(t);
                    continue;
                }
                var k = Array.IndexOf(tri, from);
                tri[k] = to;
                _corners[t][k] = NearestVertex(to, _mesh.Normals[_corners[t][k]]);
                _faces[to].Add(t);
            }
            _faces[from] = null!;
            _error[to] += _error[from];
            _stamp[from]++;
            _stamp[to]++;
            Offer(to);
        }

        /// <summary>The point's vertex whose normal is closest to <paramref name="normal"/>.</summary>
        private int NearestVertex(int point, Vector3 normal)
        {
            var best = point;
            var bestDot = float.NegativeInfinity;
            foreach (var v in _vertices[point])
            {
                var d = Vector3.Dot(_mesh.Normals[v], normal);
                if (d > bestDot) (best, bestDot) = (v, d);
            }
            return best;
        }

        public Mesh Build(string name)
        {
            var index = new Dictionary<int, ushort>();
            var positions = new List<Vector3>();
            var normals = new List<Vector3>();
            var colors = _mesh.Colors is { } c && c.Length == _mesh.Positions.Length ? new List<Color>() : null;
            var indices = new List<ushort>();
            for (var t = 0; t < _triangles.Length; t++)
            {
                if (_dead[t]) continue;
                foreach (var p in _corners[t])
                {
                    if (!index.TryGetValue(p, out var i))
                    {
                        index[p] = i = (ushort)positions.Count;
                        positions.Add(_mesh.Positions[p]);
                        normals.Add(_mesh.Normals[p]);
                        colors?.Add(_mesh.Colors![p]);
                    }
                    indices.Add(i);
                }
            }
            return new Mesh(name, [.. positions], [.. normals], [.. indices], colors?.ToArray());
        }

        private static (int, int) Edge(int a, int b) => a < b ? (a, b) : (b, a);

        private static Vector3 Normal(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a);

        private static Vector3 Round(Vector3 v, float scale) =>
            new(MathF.Round(v.X * scale), MathF.Round(v.Y * scale), MathF.Round(v.Z * scale));
    }

    /// <summary>The sum of squared distances to a set of planes, as a symmetric 4 × 4 matrix (its ten numbers).</summary>
    private readonly record struct Quadric(double A2, double AB, double AC, double AD, double B2, double BC, double BD, double C2, double CD, double D2)
    {
        public static Quadric OfPlane(Vector3 p0, Vector3 p1, Vector3 p2)
        {
            var n = Vector3.Cross(p1 - p0, p2 - p0);
            var length = n.Length();
            if (!(length > 1e-12f)) return default;
            n /= length;
            double a = n.X, b = n.Y, c = n.Z, d = -Vector3.Dot(n, p0);
            return new(a * a, a * b, a * c, a * d, b * b, b * c, b * d, c * c, c * d, d * d);
        }

        public static Quadric operator +(Quadric x, Quadric y) => new(x.A2 + y.A2, x.AB + y.AB, x.AC + y.AC, x.AD + y.AD,
            x.B2 + y.B2, x.BC + y.BC, x.BD + y.BD, x.C2 + y.C2, x.CD + y.CD, x.D2 + y.D2);

        /// <summary>The summed squared distance of point <paramref name="p"/> to the planes.</summary>
        public double At(Vector3 p)
        {
            double x = p.X, y = p.Y, z = p.Z;
            return A2 * x * x + 2 * AB * x * y + 2 * AC * x * z + 2 * AD * x
                 + B2 * y * y + 2 * BC * y * z + 2 * BD * y
                 + C2 * z * z + 2 * CD * z + D2;
        }
    }
}
