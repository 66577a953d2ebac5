using System.Numerics;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Effects;

/// <summary>
/// Emits and simulates particles drawn as camera-facing quads. A cycle lasts <see cref="Duration"/> scaled seconds
/// (after <see cref="StartDelay"/>): bursts fire at their times and <see cref="EmissionRate"/> emits continuously;
/// a looping system starts the next cycle, a non-looping one stops emitting and is alive until its last particle
/// dies. Simulation uses the scaled frame time, so slow motion slows the particles.
/// </summary>
public sealed class ParticleSystem : Component
{
    private static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    public float Duration = 1f;

    public bool Looping;

    /// <summary>Start playing whenever the component becomes enabled while it is not alive.</summary>
    public bool PlayOnStart = true;

    public float StartDelay;

    public FloatRange StartLifetime = FloatRange.Constant(1f);

    public FloatRange StartSpeed = FloatRange.Constant(5f);

    /// <summary>Edge length of a particle's quad in world units at birth.</summary>
    public FloatRange StartSize = FloatRange.Constant(0.2f);

    /// <summary>Initial spin in degrees per second (either way).</summary>
    public FloatRange StartSpin = FloatRange.Constant(0f);

    public Color StartColor = Color.White;

    /// <summary>Multiplies <see cref="StartColor"/> over each particle's life.</summary>
    public ColorGradient ColorOverLife = ColorGradient.FadeOut;

    /// <summary>Size multiplier at birth and at death, eased linearly between.</summary>
    public float SizeOverLifeStart = 1f;

    public float SizeOverLifeEnd = 1f;

    /// <summary>Fraction of gravity (9.81 down) that pulls the particles.</summary>
    public float GravityModifier;

    /// <summary>Velocity lost per second as a fraction (air drag); 0 keeps the speed.</summary>
    public float Drag;

    /// <summary>Particles per second during a cycle.</summary>
    public float EmissionRate;

    public List<ParticleBurst> Bursts = new();

    public EmissionShape Shape = EmissionShape.Sphere;

    /// <summary>Radius of the sphere, hemisphere or the cone's base disc.</summary>
    public float ShapeRadius = 0.1f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle = 25f;

    public bool SimulateInWorldSpace = true;

    public int MaxParticles = 1000;

    public ParticleBlend Blend = ParticleBlend.Alpha;

    public ParticleLook Look = ParticleLook.Soft;

    /// <summary>Lengthens quads along their velocity (sparks); 0 draws squares.</summary>
    public float VelocityStretch;

    /// <summary>Seed for the particles' randomness; 0 picks one at random.</summary>
    public int Seed;

    [NotCopied] private Particle[] _particles = Array.Empty<Particle>();
    [NotCopied] private int _count;
    [NotCopied] private float _cycleTime;
    [NotCopied] private float _delayLeft;
    [NotCopied] private float _rateCarry;
    [NotCopied] private int _nextBurst;
    [NotCopied] private bool _playing;
    [NotCopied] private bool _emitting;
    [NotCopied] private Random? _random;
    [NotCopied] internal int RegistryIndex = -1;

    public int ParticleCount => _count;

    /// <summary>The live particles; the first <see cref="ParticleCount"/> entries.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>Playing: in its start delay or emitting cycles.</summary>
    public bool IsPlaying => _playing;

    public bool IsEmitting => _emitting;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => _cycleTime;

    /// <summary>
    /// Whether this system (and, when asked, any system below it) has live particles or will still emit some. A
    /// non-looping system whose bursts have all fired and that has no rate is dead as soon as its last particle is.
    /// </summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (_count > 0 || (_playing && WillEmitMore())) return true;
        return withChildren && AnyChildAlive(Transform);
    }

    private bool WillEmitMore()
    {
        if (!_emitting) return true;
        if (Looping) return EmissionRate > 0f || Bursts.Count > 0;
        if (EmissionRate > 0f && _cycleTime < Duration) return true;
        return _nextBurst < Bursts.Count && Bursts[_nextBurst].Time <= Duration;
    }

    /// <summary>Starts a fresh cycle, with the systems below it when <paramref name="withChildren"/>.</summary>
    public void Play(bool withChildren = true)
    {
        _playing = true;
        _emitting = false;
        _delayLeft = StartDelay;
        _cycleTime = 0f;
        _rateCarry = 0f;
        _nextBurst = 0;
        SortBursts();
        if (_delayLeft <= 0f) BeginCycle();
        if (withChildren) ForEachChild(Transform, static p => p.Play(false));
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        _playing = false;
        _emitting = false;
        if (clear) _count = 0;
        if (withChildren) ForEachChild(Transform, clear ? static p => p.Stop(false, true) : static p => p.Stop(false, false));
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, whether or not the system plays.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) EmitOne();
    }

    protected internal override void OnEnabled()
    {
        EffectsRegistry.Of(Scene.Host).Add(this);
        // Each time the object comes back (or first appears) a system that plays on start begins afresh.
        if (PlayOnStart && !IsAlive(withChildren: false)) Play(withChildren: false);
    }

    protected internal override void OnDisabled() => Scene.Host.GetService<EffectsRegistry>()?.Remove(this);

    protected internal override void OnFrame() => Simulate(Time.DeltaTime);

    /// <summary>Advances emission and particles by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (_playing) AdvanceEmission(dt);
        StepParticles(dt);
    }

    private void AdvanceEmission(float dt)
    {
        if (!_emitting)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft;
            BeginCycle();
        }
        float end = _cycleTime + dt;
        while (true)
        {
            float cycleEnd = Math.Min(end, Duration);
            FireBursts(cycleEnd);
            EmitByRate(cycleEnd - _cycleTime);
            _cycleTime = cycleEnd;
            if (end < Duration) return;
            if (!Looping || Duration <= 0f)
            {
                _emitting = false;
                _playing = false;
                return;
            }
            end -= Duration;
            _cycleTime = 0f;
            _nextBurst = 0;
            FireBursts(0f);
        }
    }

    private void BeginCycle()
    {
        _emitting = true;
        _cycleTime = 0f;
        _nextBurst = 0;
        FireBursts(0f);
    }

    private void FireBursts(float upTo)
    {
        while (_nextBurst < Bursts.Count && Bursts[_nextBurst].Time <= upTo)
        {
            ParticleBurst b = Bursts[_nextBurst++];
            int n = b.MaxCount > b.MinCount ? Rng.Next(b.MinCount, b.MaxCount + 1) : b.MinCount;
            Emit(n);
        }
    }

    private void EmitByRate(float dt)
    {
        if (EmissionRate <= 0f || dt <= 0f) return;
        _rateCarry += EmissionRate * dt;
        int n = (int)_rateCarry;
        _rateCarry -= n;
        Emit(n);
    }

    private void StepParticles(float dt)
    {
        Vector3 gravity = Gravity * (GravityModifier * dt);
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        int i = 0;
        while (i < _count)
        {
            ref Particle p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            i++;
        }
    }

    private void EmitOne()
    {
        int max = Math.Max(0, MaxParticles);
        if (_count >= max) return;
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(max, Math.Max(16, _particles.Length * 2)));

        Random rng = Rng;
        (Vector3 offset, Vector3 dir) = SampleShape(rng);
        float speed = StartSpeed.Sample(rng);
        var p = new Particle
        {
            Lifetime = MathF.Max(1e-3f, StartLifetime.Sample(rng)),
            StartSize = StartSize.Sample(rng),
            Rotation = (float)rng.NextDouble() * 360f,
            AngularVelocity = StartSpin.Sample(rng) * (rng.Next(2) == 0 ? -1f : 1f),
            StartColor = StartColor,
        };
        if (SimulateInWorldSpace)
        {
            Transform t = Transform;
            p.Position = t.TransformPoint(offset);
            p.Velocity = t.TransformDirection(dir) * speed;
        }
        else
        {
            p.Position = offset;
            p.Velocity = dir * speed;
        }
        _particles[_count++] = p;
    }

    private (Vector3 Offset, Vector3 Direction) SampleShape(Random rng)
    {
        switch (Shape)
        {
            case EmissionShape.Point:
                return (Vector3.Zero, RandomDirection(rng));
            case EmissionShape.Hemisphere:
            {
                Vector3 d = RandomDirection(rng);
                if (d.Z < 0f) d.Z = -d.Z;
                return (d * ShapeRadius * (float)rng.NextDouble(), d);
            }
            case EmissionShape.Cone:
            {
                float angle = Math.Clamp(ConeAngle, 0f, 89f) * Euler.Deg2Rad;
                float phi = (float)rng.NextDouble() * MathF.Tau;
                float r = MathF.Sqrt((float)rng.NextDouble());
                var radial = new Vector3(MathF.Cos(phi), MathF.Sin(phi), 0f);
                Vector3 dir = Vector3.Normalize(new Vector3(radial.X * MathF.Sin(angle * r), radial.Y * MathF.Sin(angle * r), MathF.Cos(angle * r)));
                return (radial * (ShapeRadius * r), dir);
            }
            default:
            {
                Vector3 d = RandomDirection(rng);
                return (d * ShapeRadius * MathF.Cbrt((float)rng.NextDouble()), d);
            }
        }
    }

    private static Vector3 RandomDirection(Random rng)
    {
        float z = (float)rng.NextDouble() * 2f - 1f;
        float phi = (float)rng.NextDouble() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }

    /// <summary>Size of a particle now, in world units.</summary>
    public float SizeOf(in Particle p)
    {
        float t = p.LifeFraction;
        return p.StartSize * (SizeOverLifeStart + (SizeOverLifeEnd - SizeOverLifeStart) * t);
    }

    /// <summary>Colour of a particle now.</summary>
    public Color ColorOf(in Particle p)
    {
        Color g = ColorOverLife.Evaluate(p.LifeFraction);
        Color s = p.StartColor;
        return new Color(s.R * g.R, s.G * g.G, s.B * g.B, s.A * g.A);
    }

    private Random Rng => _random ??= Seed != 0 ? new Random(Seed) : new Random();

    private void SortBursts()
    {
        for (int i = 1; i < Bursts.Count; i++)
        {
            ParticleBurst b = Bursts[i];
            int j = i - 1;
            while (j >= 0 && Bursts[j].Time > b.Time)
            {
                Bursts[j + 1] = Bursts[j];
                j--;
            }
            Bursts[j + 1] = b;
        }
    }

    private static bool AnyChildAlive(Transform t)
    {
        IReadOnlyList<Transform> children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject o = children[i].SceneObject;
            if (o.IsDestroyed) continue;
            IReadOnlyList<Component> cs = o.Components;
            for (int k = 0; k < cs.Count; k++)
                if (cs[k] is ParticleSystem p && !p.IsDestroyed && p.IsAlive(false)) return true;
            if (AnyChildAlive(children[i])) return true;
        }
        return false;
    }

    private static void ForEachChild(Transform t, Action<ParticleSystem> action)
    {
        IReadOnlyList<Transform> children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject o = children[i].SceneObject;
            IReadOnlyList<Component> cs = o.Components;
            for (int k = 0; k < cs.Count; k++)
                if (cs[k] is ParticleSystem p && !p.IsDestroyed) action(p);
            ForEachChild(children[i], action);
        }
    }
}
