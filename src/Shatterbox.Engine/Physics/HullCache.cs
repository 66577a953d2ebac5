using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Shatterbox.Engine.Rendering;

namespace Shatterbox.Engine.Physics;

/// <summary>
/// Convex hulls of meshes by mesh and scale. A hull is built once, from the mesh's distinct vertex positions (a
/// render mesh repeats each corner once per face that meets there); every collider using the same mesh at the same
/// scale gets a copy sharing its vertex data, so re-forming a body does not rebuild its hulls.
/// </summary>
internal sealed class HullCache
{
    private const int MaxEntries = 8192;
    private readonly Dictionary<(int Mesh, Vector3 Scale), PointCloudShape> _hulls = new();

    public int Count => _hulls.Count;

    public RigidBodyShape Get(Mesh mesh, Vector3 scale)
    {
        var key = (mesh.Id, scale);
        if (!_hulls.TryGetValue(key, out PointCloudShape? prototype))
        {
            if (_hulls.Count >= MaxEntries) _hulls.Clear();
            prototype = new PointCloudShape(UniquePoints(mesh.Vertices, scale));
            _hulls[key] = prototype;
        }
        return prototype.Clone();
    }

    /// <summary>The distinct points of <paramref name="vertices"/> scaled, in first-seen order.</summary>
    internal static JVector[] UniquePoints(Vector3[] vertices, Vector3 scale)
    {
        var seen = new HashSet<Vector3>(vertices.Length);
        var points = new List<JVector>(vertices.Length);
        foreach (Vector3 v in vertices)
        {
            Vector3 p = v * scale;
            if (seen.Add(p)) points.Add(p.ToJ());
        }
        return points.ToArray();
    }
}
