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
    private readonly Dictionary<int, bool> _fillsBox = new();

    public int Count => _hulls.Count;

    /// <summary>Whether meshes that fill their bounding box collide as that box (see <see cref="PhysicsWorld.BoxLikeMeshesAsBoxes"/>).</summary>
    public bool BoxLikeAsBoxes { get; set; }

    /// <summary>Whether <paramref name="mesh"/> should collide as its bounding box: asked for and box-like (worked out once per mesh).</summary>
    public bool CollidesAsBox(Mesh mesh)
    {
        if (!BoxLikeAsBoxes) return false;
        if (!_fillsBox.TryGetValue(mesh.Id, out bool fills))
        {
            if (_fillsBox.Count >= MaxEntries) _fillsBox.Clear();
            _fillsBox[mesh.Id] = fills = MeshShape.FillsItsBox(mesh);
        }
        return fills;
    }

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
