/*
 * Draws a rope as a stretched cube whose local Y axis runs from one joint anchor to the other.
 * `For` builds the cube and poses it at once; each later `Follow` call re-reads both anchors, so
 * the line moves only when called. `Remove` destroys the cube and leaves the joint alone.
 */
using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Sandbox;

/// <summary>The drawn line of a rope: a thin box stretched between the rope's two ends.</summary>
internal sealed class SandboxRopeLine
{
    private static readonly Material Look = new("Rope", new Color(0.86f, 0.72f, 0.42f));
    private readonly RopeJoint _rope;
    private readonly SceneObject _line;

    private SandboxRopeLine(RopeJoint rope, SceneObject line)
    {
        _rope = rope;
        _line = line;
    }

    public static SandboxRopeLine For(RopeJoint rope)
    {
        SceneObject line = rope.Scene.CreateObject("RopeLine");
        MeshRenderer r = line.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Cube;
        r.Material = Look;
        r.CastShadows = false;
        var drawn = new SandboxRopeLine(rope, line);
        drawn.Follow();
        return drawn;
    }

    public void Follow()
    {
        if (_rope.IsDestroyed || _line.IsDestroyed) return;
        Vector3 a = _rope.WorldAnchor, b = _rope.WorldConnectedAnchor;
        Vector3 d = b - a;
        float length = d.Length();
        _line.Transform.Position = (a + b) * 0.5f;
        // Ends closer than this give no usable direction, so the previous rotation stays.
        if (length > 1e-4f)
        {
            Vector3 dir = d / length;
            float dot = Vector3.Dot(Vector3.UnitY, dir);
            Vector3 axis = Vector3.Cross(Vector3.UnitY, dir);
            // A rope along Y makes the cross product vanish, and normalising it would give NaN: up
            // needs no turn, down a half turn. A rope along +X gives axis -Z and 90 degrees.
            Quaternion q = axis.LengthSquared() < 1e-8f
                ? (dot > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI))
                : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(dot, -1f, 1f)));
            _line.Transform.Rotation = q;
        }
        _line.Transform.LocalScale = new Vector3(0.04f, Math.Max(length, 0.01f), 0.04f);
    }

    public void Remove()
    {
        // Skipping a pending destroy makes repeated calls harmless.
        if (!_line.IsDestroyed && !_line.IsDestroyPending) _line.Scene?.Destroy(_line);
    }
}
