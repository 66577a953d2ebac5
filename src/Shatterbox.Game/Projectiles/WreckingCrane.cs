using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Projectiles;

/// <summary>
/// The wrecking ball: a crane set up beside the model in play with a heavy ball on a chain from its boom. The
/// player swings it: each <see cref="Swing"/> throws the ball towards a point, and its blows break what they strike
/// through the impact rules (<see cref="HeavyBlow"/> on the ball). The crane goes when its model does.
/// </summary>
public sealed class WreckingCrane : Behaviour
{
    /// <summary>The upright mast, the boom out over the model, the chain (stretched between tip and ball) and the ball.</summary>
    public Transform? mast;
    public Transform? boom;
    public Transform? chain;
    public RigidBody? ball;
    /// <summary>Speed a swing gives the ball, metres per second.</summary>
    public float swingSpeed = 12f;
    /// <summary>Radius of the ball.</summary>
    public float ballRadius = 0.6f;

    /// <summary>Key of the counter of swings.</summary>
    public const string SwingsKey = "wreckingSwings";

    [NotCopied] private SceneObject? _model;
    [NotCopied] private Vector3 _tip;

    /// <summary>The model the crane stands by.</summary>
    public SceneObject? Model => _model;

    /// <summary>Where the chain hangs from.</summary>
    public Vector3 Tip => _tip;

    /// <summary>
    /// Sets the crane up beside <paramref name="model"/> (whose pieces span <paramref name="box"/>) on the side
    /// facing <paramref name="viewer"/>: the mast off to the right of the line from the model to the viewer, the
    /// boom out over the model's near face, the ball hanging there at the height of the model's lower middle.
    /// </summary>
    public void Setup(SceneObject model, Bounds box, Vector3 viewer)
    {
        _model = model;
        Vector3 centre = box.Center;
        Vector3 toViewer = new(viewer.X - centre.X, 0f, viewer.Z - centre.Z);
        toViewer = toViewer.LengthSquared() > 1e-6f ? Vector3.Normalize(toViewer) : Vector3.UnitZ;
        Vector3 right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, toViewer));
        float reach = MathF.Max(box.Extents.X, box.Extents.Z);
        float ground = box.Min.Y;
        float height = box.Size.Y + 4f;
        Vector3 hang = new Vector3(centre.X, 0f, centre.Z) + toViewer * (reach + ballRadius * 2.5f);
        Vector3 foot = hang + right * (reach + 2.5f);
        _tip = new Vector3(hang.X, ground + height, hang.Z);
        Transform.Position = new Vector3(foot.X, ground, foot.Z);
        Place(mast, new Vector3(foot.X, ground + height * 0.5f, foot.Z), Quaternion.Identity, new Vector3(0.7f, height, 0.7f));
        Vector3 across = _tip - new Vector3(foot.X, _tip.Y, foot.Z);
        Place(boom, new Vector3(foot.X, _tip.Y, foot.Z) + across * 0.5f, Look(across), new Vector3(0.45f, 0.45f, across.Length() + 0.7f));

        if (ball is null) return;
        float drop = MathF.Max(1.5f, height - box.Size.Y * 0.35f - ballRadius);
        ball.Transform.Position = _tip - new Vector3(0f, drop + ballRadius, 0f);
        ball.IsKinematic = false;
        RopeJoint rope = ball.SceneObject.GetComponent<RopeJoint>() ?? ball.SceneObject.AddComponent<RopeJoint>();
        rope.Anchor = new Vector3(0f, ballRadius, 0f);
        rope.ConnectedAnchor = _tip;
        rope.Length = drop;
        if (ball.GetComponent<HeavyBlow>() is { } blows) blows.armed = true;
        UpdateChain();
    }

    /// <summary>Throws the ball towards <paramref name="point"/> across the ground, a little upwards, at <see cref="swingSpeed"/>.</summary>
    public void Swing(Vector3 point)
    {
        if (ball is null) return;
        Vector3 flat = new(point.X - ball.Transform.Position.X, 0f, point.Z - ball.Transform.Position.Z);
        if (flat.LengthSquared() < 1e-6f) return;
        ball.Velocity = Vector3.Normalize(flat) * swingSpeed + Vector3.UnitY * (swingSpeed * 0.15f);
        Scene.Host.Diagnostics.Count(SwingsKey);
    }

    protected override void OnFrame()
    {
        if (_model is not null && !_model.Exists())
        {
            Destroy(SceneObject);
            return;
        }
        UpdateChain();
    }

    private void UpdateChain()
    {
        if (chain is null || ball is null) return;
        Vector3 top = _tip, bottom = ball.Transform.Position + new Vector3(0f, ballRadius, 0f);
        Vector3 along = top - bottom;
        float length = along.Length();
        if (length < 1e-4f) return;
        Place(chain, bottom + along * 0.5f, Look(along), new Vector3(0.09f, 0.09f, length));
    }

    private static Quaternion Look(Vector3 direction)
    {
        Vector3 up = MathF.Abs(Vector3.Normalize(direction).Y) > 0.99f ? Vector3.UnitX : Vector3.UnitY;
        return Engine.Mathematics.Rotation.LookRotation(direction, up);
    }

    private static void Place(Transform? part, Vector3 at, Quaternion rotation, Vector3 size)
    {
        if (part is null) return;
        part.Position = at;
        part.Rotation = rotation;
        part.LocalScale = size;
    }
}
