using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Shatterbox.Engine.Rendering;

namespace Shatterbox.Engine.Physics;

/// <summary>
/// The convex hull of a mesh's vertices. The shared cube primitive is a box, and so is a box-like block when its
/// world collides such blocks as boxes (see <see cref="PhysicsWorld.BoxLikeMeshesAsBoxes"/>).
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;

    public Mesh? Mesh
    {
        get => _mesh;
        set { _mesh = value; MarkShapeChanged(); }
    }

    internal override bool TryCreateShape(HullCache hulls, Vector3 scale, out RigidBodyShape shape, out Vector3 offset, out Quaternion rotation)
    {
        offset = Vector3.Zero;
        rotation = Quaternion.Identity;
        shape = null!;
        Mesh? mesh = _mesh;
        if (mesh is null || mesh.Vertices.Length == 0 || !JitterMath.IsFinite(scale)) return false;
        Vector3 size = Abs(mesh.BoundsSize * scale);
        if (mesh.IsUnitCube || hulls.CollidesAsBox(mesh) || size.X < 1e-4f || size.Y < 1e-4f || size.Z < 1e-4f)
        {
            // A cube or a block that fills its bounds, or a flat mesh whose hull has no volume: use its bounding box,
            // given a little thickness.
            size = Vector3.Max(size, new Vector3(1e-3f));
            offset = mesh.BoundsCenter * scale;
            shape = new BoxShape(size.X, size.Y, size.Z);
            return true;
        }
        shape = hulls.Get(mesh, scale);
        return true;
    }
}
