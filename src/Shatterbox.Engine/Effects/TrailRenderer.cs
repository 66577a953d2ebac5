using System.Numerics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Effects;

/// <summary>
/// A ribbon that follows its object: a point is dropped each time the object has moved
/// <see cref="MinVertexDistance"/>, and points fade out <see cref="Time"/> scaled seconds after they were dropped.
/// Once the object loses its parent the trail stops emitting (<see cref="StopWhenDetached"/>); a trail that has
/// stopped, or with <see cref="AutoDestruct"/> one whose object stands still, destroys its object once faded.
/// </summary>
public sealed class TrailRenderer : Component
{
    /// <summary>Seconds a point lives.</summary>
    public new float Time = 0.4f;

    public float StartWidth = 0.15f;

    public float EndWidth;

    public Color StartColor = Color.White;

    public Color EndColor = Color.White.WithAlpha(0f);

    public float MinVertexDistance = 0.1f;

    public bool Emitting = true;

    /// <summary>Stop emitting when the object is detached from its parent, and destroy the object once faded.</summary>
    public bool StopWhenDetached = true;

    /// <summary>Destroy the object whenever the trail has faded away completely (also when it merely stands still).</summary>
    public bool AutoDestruct;

    public ParticleBlend Blend = ParticleBlend.Alpha;

    [NotCopied] private Vector3[] _points = new Vector3[32];
    [NotCopied] private double[] _times = new double[32];
    [NotCopied] private int _head;
    [NotCopied] private int _count;
    [NotCopied] private bool _hadParent;
    [NotCopied] private bool _detached;
    [NotCopied] private bool _everDrawn;
    [NotCopied] internal int RegistryIndex = -1;

    /// <summary>Points dropped and not yet faded, not counting the object's current position.</summary>
    public int PointCount => _count;

    /// <summary>True when the trail has no point left to show.</summary>
    public bool HasFaded => _count == 0;

    /// <summary>Whether the trail has stopped because its object was detached.</summary>
    public bool IsDetached => _detached;

    /// <summary>The <paramref name="index"/>-th point, newest first.</summary>
    public Vector3 GetPoint(int index) => _points[Slot(index)];

    /// <summary>Age in seconds of the <paramref name="index"/>-th point, newest first.</summary>
    public float GetAge(int index) => (float)(Scene.Host.Time.Time - _times[Slot(index)]);

    /// <summary>Fraction 0..1 of its life the <paramref name="index"/>-th point has used.</summary>
    public float GetLifeFraction(int index) => Time > 0f ? Math.Clamp(GetAge(index) / Time, 0f, 1f) : 1f;

    public float WidthAt(float lifeFraction) => StartWidth + (EndWidth - StartWidth) * lifeFraction;

    public Color ColorAt(float lifeFraction) => Color.Lerp(StartColor, EndColor, lifeFraction);

    /// <summary>Drops every point.</summary>
    public void Clear() => _count = 0;

    protected internal override void OnEnabled()
    {
        EffectsRegistry.Of(Scene.Host).Add(this);
        _hadParent |= Transform.Parent is not null;
        if (Emitting && _count == 0) AddPoint(Transform.Position);
    }

    protected internal override void OnDisabled() => Scene.Host.GetService<EffectsRegistry>()?.Remove(this);

    protected internal override void OnAfterFrame()
    {
        double now = Scene.Host.Time.Time;
        if (StopWhenDetached && _hadParent && Transform.Parent is null && !_detached)
        {
            _detached = true;
            Emitting = false;
        }
        if (Emitting)
        {
            Vector3 pos = Transform.Position;
            if (_count == 0 || Vector3.DistanceSquared(pos, _points[_head]) >= MinVertexDistance * MinVertexDistance) AddPoint(pos);
        }
        while (_count > 0 && now - _times[Slot(_count - 1)] >= Time) _count--;

        if (_count == 0 && (_detached || (AutoDestruct && _everDrawn)))
        {
            if (!SceneObject.IsDestroyPending) Scene.Destroy(SceneObject);
        }
    }

    private void AddPoint(Vector3 pos)
    {
        if (_count == _points.Length) Grow();
        _head = (_head + 1) % _points.Length;
        _points[_head] = pos;
        _times[_head] = Scene.Host.Time.Time;
        _count++;
        if (_count > 1) _everDrawn = true;
    }

    private void Grow()
    {
        int n = _points.Length;
        var points = new Vector3[n * 2];
        var times = new double[n * 2];
        for (int i = 0; i < _count; i++)
        {
            int slot = Slot(_count - 1 - i);
            points[i] = _points[slot];
            times[i] = _times[slot];
        }
        _points = points;
        _times = times;
        _head = _count - 1;
    }

    private int Slot(int indexFromNewest)
    {
        int n = _points.Length;
        return ((_head - indexFromNewest) % n + n) % n;
    }
}
