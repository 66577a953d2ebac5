using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Models;

/// <summary>
/// The support rule for a figure's trunk floor: whether the pieces left on it (against its <see cref="SupportCount"/>)
/// can still carry the floors above it and, from the chest down, the arms. Used by the figure model's floor pass,
/// only for floors that were hit, so it costs nothing in a frame without hits.
/// </summary>
public sealed class FloorSupport
{
    private readonly List<MeshCollider> _pieces = new();
    private readonly List<Vector2> _supports = new();
    private readonly List<float> _angles = new();

    /// <summary>Whether <paramref name="floor"/> of <paramref name="model"/> still holds up what it carries.</summary>
    public bool Holds(ListTest model, SceneObject floor)
    {
        SupportCount? count = floor.GetComponent<SupportCount>();
        if (count is null) return true;
        _supports.Clear();
        _pieces.Clear();
        floor.GetComponentsInChildren(_pieces);
        int left = 0;
        foreach (MeshCollider piece in _pieces)
        {
            if (piece.SceneObject.IsDestroyPending || piece.Transform.Parent?.SceneObject.IsDestroyPending == true) continue;
            left++;
            _supports.Add(InPlane(floor, piece.Transform.Position));
        }
        bool holds = SupportRule.Holds(left, count.pieces, _supports, LoadCentre(model, floor), _angles);
        _supports.Clear();
        _pieces.Clear();
        return holds;
    }

    /// <summary>The centre, in the floor's plane, of the pieces it carries: the floors above and, from floor 6 down, the arms.</summary>
    private Vector2? LoadCentre(ListTest model, SceneObject floor)
    {
        int number = ObjectNumber.Of(floor);
        Vector3 sum = Vector3.Zero;
        int n = 0;
        foreach (tulo marker in model.gmo)
        {
            if (!marker.Exists() || marker.SceneObject == floor) continue;
            string tag = marker.SceneObject.Tag;
            bool above = tag == "fl" && ObjectNumber.Of(marker) < number;
            bool arm = tag != "fl" && tag != "nogi" && number >= 6;
            if (!above && !arm) continue;
            _pieces.Clear();
            marker.SceneObject.GetComponentsInChildren(_pieces);
            foreach (MeshCollider piece in _pieces) sum += piece.Transform.Position;
            n += _pieces.Count;
        }
        _pieces.Clear();
        return n == 0 ? null : InPlane(floor, sum / n);
    }

    private static Vector2 InPlane(SceneObject floor, Vector3 world)
    {
        Vector3 local = floor.Transform.InverseTransformPoint(world);
        return new Vector2(local.X, local.Z);
    }
}
