using System.Numerics;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Vehicles;

namespace Shatterbox.Game.Audio;

/// <summary>
/// A vehicle's sounds, on its root beside the rigid body: the engine (its note and level follow the rear wheels'
/// speed and the throttle, <see cref="EngineNote"/>), the tyres rolling while on the ground, a skid while the
/// wheels slip sideways or spin, and a crash on every hard contact, louder and heavier the harder it strikes.
/// </summary>
public sealed class CarSound : Behaviour
{
    /// <summary>Speed into a contact (along its normal) below which nothing is heard.</summary>
    public const float CrashThreshold = 1.5f;

    /// <summary>Speed into a contact above which the heavy crash plays instead of the bump.</summary>
    public const float HeavyCrash = 6f;

    /// <summary>Real seconds between two crash sounds.</summary>
    public const float CrashGap = 0.12f;

    /// <summary>The controllers whose throttle the engine hears (the one enabled drives).</summary>
    public WheeledCar?[] drivers = Array.Empty<WheeledCar?>();
    public WheelCollider?[] wheels = Array.Empty<WheelCollider?>();
    public AudioSource? engine;
    public AudioSource? tyres;
    public AudioSource? skid;
    public AudioSource? crash;
    public AudioClip? bumpClip;
    public AudioClip? crashClip;
    /// <summary>Scales the engine's note: a heavier vehicle runs lower.</summary>
    public float enginePitch = 1f;
    public float engineVolume = 0.6f;
    public float tyreVolume = 0.45f;
    public float skidVolume = 0.5f;

    [NotCopied] private RigidBody? _body;
    [NotCopied] private double _lastCrash = double.NegativeInfinity;

    /// <summary>The rear wheels' speed at the tyre, m/s, as last heard.</summary>
    [NotCopied] public float WheelSpeed;

    /// <summary>The throttle as last heard, −1..1.</summary>
    [NotCopied] public float Throttle;

    protected override void OnEnabled()
    {
        _body = GetComponent<RigidBody>();
        Start(engine);
        Start(tyres);
        Start(skid);
    }

    protected override void OnDisabled()
    {
        engine?.Stop();
        tyres?.Stop();
        skid?.Stop();
    }

    protected override void OnFrame()
    {
        Listen();
        float ease = 1f - MathF.Exp(-Math.Max(0f, Time.UnscaledDeltaTime) * 10f);
        if (engine is not null)
        {
            engine.Pitch += (EngineNote.Pitch(WheelSpeed, Throttle) * enginePitch - engine.Pitch) * ease;
            engine.Volume += (EngineNote.Level(WheelSpeed, Throttle) * engineVolume - engine.Volume) * ease;
        }
        bool grounded = Grounded();
        Vector3 velocity = _body?.Velocity ?? Vector3.Zero;
        float speed = velocity.Length();
        if (tyres is not null)
        {
            float roll = grounded ? Math.Clamp(speed / 16f, 0f, 1f) : 0f;
            tyres.Volume += (roll * tyreVolume - tyres.Volume) * ease;
            tyres.Pitch = 0.8f + 0.5f * roll;
        }
        if (skid is not null)
        {
            float slip = grounded ? Slip(velocity) : 0f;
            skid.Volume += (slip * skidVolume - skid.Volume) * ease;
            skid.Pitch = 0.9f + 0.2f * slip;
        }
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (crash is null) return;
        float strength = MathF.Abs(Vector3.Dot(contact.RelativeVelocity, contact.Normal));
        if (!float.IsFinite(strength) || strength <= CrashThreshold) return;
        double now = Time.RealTime;
        if (now - _lastCrash < CrashGap) return;
        AudioClip? clip = strength > HeavyCrash ? crashClip ?? bumpClip : bumpClip ?? crashClip;
        if (clip is null) return;
        _lastCrash = now;
        crash.Pitch = 0.9f + 0.2f * (Scene.Host.GetService<AudioSystem>()?.NextVariation() ?? 0.5f);
        crash.PlayOneShot(clip, Math.Clamp((strength - CrashThreshold) / 8f, 0.2f, 1f));
    }

    private void Listen()
    {
        float throttle = 0f;
        foreach (WheeledCar? d in drivers)
            if (d is not null && d.IsActiveAndEnabled && MathF.Abs(d.Throttle) > MathF.Abs(throttle)) throttle = d.Throttle;
        Throttle = throttle;
        float sum = 0f;
        int n = 0;
        foreach (WheelCollider? w in wheels)
        {
            if (w is null || !w.Exists()) continue;
            sum += MathF.Abs(w.Rpm) * (2f * MathF.PI / 60f) * w.Radius;
            n++;
        }
        WheelSpeed = n > 0 ? sum / n : 0f;
    }

    private bool Grounded()
    {
        foreach (WheelCollider? w in wheels)
            if (w is not null && w.Exists() && w.IsGrounded) return true;
        return false;
    }

    /// <summary>0..1: how hard the tyres scrub, from the sideways speed and the gap between wheel and road speed.</summary>
    private float Slip(Vector3 velocity)
    {
        float sideways = MathF.Abs(Vector3.Dot(velocity, Transform.Right));
        float forward = MathF.Abs(Vector3.Dot(velocity, Transform.Forward));
        float spin = MathF.Abs(WheelSpeed - forward);
        return Math.Clamp(Math.Max(sideways - 1.5f, spin - 2.5f) / 5f, 0f, 1f);
    }

    private static void Start(AudioSource? loop)
    {
        if (loop is null || loop.IsPlaying) return;
        loop.Loop = true;
        loop.Volume = 0f;
        loop.Play();
    }
}
