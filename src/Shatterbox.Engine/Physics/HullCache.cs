using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Shatterbox.Engine.Rendering;

namespace Shatterbox.Engine.Physics;

/// <summary>
/// Convex hulls of meshes by mesh and scale. A hull is built once; every collider using the same mesh at the same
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
            Vector3[] source = mesh.Vertices;
            var points = new JVector[source.Length];
            for (int i = 0; i < source.Length; i++) points[i] = (source[i] * scale).ToJ();
            prototype = new PointCloudShape(points);
            _hulls[key] = prototype;
        }
        return prototype.Clone();
    }
}
