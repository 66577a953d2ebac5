using System.Numerics;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Physics;
using Shatterbox.Game.Sandbox.Layouts;

namespace Shatterbox.Game.Sandbox;

/// <summary>
/// An object held by the Grab tool. A body that moves under physics is pulled by a handle at the point picked
/// towards the pointer, at the depth it was picked at (the wheel changes it), and thrown with the pointer's speed
/// when let go; a frozen or standing object, or any while physics is paused, moves whole with the pointer.
/// </summary>
public sealed class SandboxGrab
{
    /// <summary>How fast the handle closes the gap to the pointer, per second.</summary>
    public const float PullRate = 14f;
    public const float MaxThrow = 30f;
    /// <summary>Metres nearer or further per wheel notch.</summary>
    public const float WheelStep = 0.5f;

    private readonly RigidBody? _body;
    private readonly Vector3 _localPoint;
    private readonly Vector3 _offset;
    private Vector3 _target;
    private Vector3 _pointerVelocity;
    private float _depth;
    private bool _whole;

    public SandboxGrab(SandboxItem item, Vector3 point, float depth, LayoutObject before)
    {
        Item = item;
        Before = before;
        _depth = depth;
        _target = point;
        _offset = item.Transform.Position - point;
        if (item.Moves && item.MainBody is { IsKinematic: false } body)
        {
            _body = body;
            _localPoint = body.Transform.InverseTransformPoint(point);
        }
    }

    public SandboxItem Item { get; }

    public LayoutObject Before { get; }

    /// <summary>Whether the object was moved whole (not thrown by its handle).</summary>
    public bool Moved => _whole || _body is null;

    /// <summary>Where the pointer holds the object now.</summary>
    public Vector3 Target => _target;

    /// <summary>Once a frame: the pointer's ray and wheel move the hold point.</summary>
    public void Follow(Ray ray, float wheel, float dt, bool paused)
    {
        _depth = Math.Clamp(_depth + wheel * WheelStep, 1f, SandboxDirector.Reach);
        Vector3 next = ray.GetPoint(_depth);
        if (dt > 0f) _pointerVelocity = Vector3.Lerp(_pointerVelocity, (next - _target) / dt, 0.5f);
        _target = next;
        if (_body is null || paused || Item.Frozen)
        {
            _whole = true;
            if (!Item.IsDestroyed) Item.MoveTo(_target + _offset, Item.Transform.Rotation);
        }
    }

    /// <summary>Each physics step: the handle pulls its point towards the pointer and calms the spin.</summary>
    public void Pull(float dt)
    {
        if (_whole || _body is null || _body.IsDestroyed || _body.IsKinematic || dt <= 0f) return;
        Vector3 at = _body.Transform.TransformPoint(_localPoint);
        Vector3 v = (_target - at) * PullRate;
        if (v.Length() > MaxThrow * 2f) v = Vector3.Normalize(v) * MaxThrow * 2f;
        _body.Velocity = v;
        _body.AngularVelocity *= 0.85f;
        _body.WakeUp();
    }

    /// <summary>Lets go: a held body flies on with the pointer's speed; an object moved whole stays where it was put, at rest.</summary>
    public void Release()
    {
        if (Item.IsDestroyed) return;
        if (_whole || _body is null || _body.IsDestroyed || _body.IsKinematic)
        {
            Item.Still();
            return;
        }
        Vector3 v = _pointerVelocity;
        if (v.Length() > MaxThrow) v = Vector3.Normalize(v) * MaxThrow;
        _body.Velocity = v;
    }
}
