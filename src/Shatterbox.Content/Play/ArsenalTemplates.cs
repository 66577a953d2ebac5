using System.Numerics;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Effects;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Play;
using Shatterbox.Game.Projectiles;

namespace Shatterbox.Content.Play;

/// <summary>
/// The projectile templates of the weapon bar, one per weapon: a glowing shape of its own colour with a halo and a
/// trail, a launch sound, its projectile component (disabled until fired) and its own explosion effect. Each sits on
/// the layer that ray casts skip, with a small collider and a kinematic body.
/// </summary>
public static class ArsenalTemplates
{
    /// <summary>Outward force factor of the explosive, which blows from the muzzle: a piece 6 units away leaves at about 5 units per second.</summary>
    public const float BlastPower = 200f;
    /// <summary>The scanner blows from about halfway to its target.</summary>
    public const float ScanPower = 400f;
    /// <summary>Impulse factor of the punch along the line of fire (per unit of distance to the hit).</summary>
    public const float PunchPower = 4f;
    public const float PunchReach = 100f;
    public const float PunchRadius = 0.16f;
    public const float ImplodePower = 5000f;
    /// <summary>
    /// The destroyer scatters by offset from itself, which is the whole distance to the model (a group 10 units
    /// away leaves at about 8 units per second); the same number is the strength of its final explosion.
    /// </summary>
    public const float ChewPower = 200f;
    public const float DoomRadius = 2.5f;
    /// <summary>Negative: the drilled-out pieces are thrown on ahead of the drill, out of the back of the model.</summary>
    public const float DrillPower = -1500f;

    /// <summary>
    /// Every piece within this distance of the bomb comes loose: a bomb takes about a third of a figure at its legs
    /// and most of it at its chest, and 3-5% of a building, whose storey goes after a few placed well.
    /// </summary>
    public const float BombRadius = 0.75f;
    public const float BombPushRadius = 3f;
    /// <summary>Impulse at the bomb's centre: a loose piece of 5 right beside it leaves at about 9 units per second.</summary>
    public const float BombImpulse = 45f;
    /// <summary>Mass of the cannonball: far past the heavy body that breaks a building's storey it strikes.</summary>
    public const float CannonballMass = 400f;
    public const float CannonballRadius = 0.3f;

    /// <summary>The weapon templates, indexed by <see cref="Weapon"/> (Auto, first, has none).</summary>
    public static Template?[] Build(PlaySounds sounds)
    {
        AudioMixerGroup? output = sounds.ShotOutput;
        var templates = new Template?[WeaponPicker.WeaponCount];

        SceneObject bomb = Shell("bomb", Primitives.Sphere, new Vector3(0.05f), new Color(1f, 0.55f, 0.2f), new Color(1f, 0.35f, 0.08f), sounds.Launch, 0.75f, output, contacts: true);
        BDesEXP exp = Off(bomb.AddComponent<BDesEXP>());
        exp.power = BlastPower;
        exp.BAM = ArsenalEffects.Build(ArsenalEffects.Blast, sounds.Impact, output);
        templates[(int)Weapon.Explosive] = new Template(bomb);

        SceneObject punch = Shell("punch", Primitives.Capsule, new Vector3(0.035f, 0.035f, 0.16f), new Color(0.85f, 0.92f, 1f), new Color(0.45f, 0.7f, 1f), sounds.Launch, 1.3f, output);
        BDesEXP2 exp2 = Off(punch.AddComponent<BDesEXP2>());
        exp2.power = PunchPower;
        exp2.rayDist = PunchReach;
        exp2.diam = PunchRadius;
        exp2.BAM = ArsenalEffects.Build(ArsenalEffects.PunchHit, sounds.Impact, output);
        templates[(int)Weapon.Punch] = new Template(punch);

        SceneObject scanner = Shell("scanner", Primitives.Sphere, new Vector3(0.06f, 0.06f, 0.02f), new Color(0.5f, 1f, 0.88f), new Color(0.1f, 0.8f, 0.65f), sounds.Whoosh ?? sounds.Launch, 1.1f, output);
        BDesEXP3 exp3 = Off(scanner.AddComponent<BDesEXP3>());
        exp3.power = ScanPower;
        exp3.BAM = ArsenalEffects.Build(ArsenalEffects.ScanBurst, sounds.Impact, output);
        templates[(int)Weapon.Scanner] = new Template(scanner);

        SceneObject implode = Shell("implode", Primitives.Sphere, new Vector3(0.045f), new Color(0.78f, 0.55f, 1f), new Color(0.5f, 0.25f, 0.95f), sounds.Launch, 0.9f, output);
        BDesEXP4 exp4 = Off(implode.AddComponent<BDesEXP4>());
        exp4.power = ImplodePower;
        exp4.BAM = ArsenalEffects.Build(ArsenalEffects.Implosion, sounds.Impact, output);
        templates[(int)Weapon.Implode] = new Template(implode);

        SceneObject destroyer = Shell("destroyer", Primitives.Cube, new Vector3(0.05f), new Color(0.55f, 0.08f, 0.06f), new Color(1f, 0.2f, 0.1f), sounds.Whoosh ?? sounds.Launch, 0.7f, output, contacts: true);
        destroyer.Transform.Find("shape")!.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.6f, 0.3f);
        BDestroyer chew = Off(destroyer.AddComponent<BDestroyer>());
        chew.power = ChewPower;
        chew.radius = DoomRadius;
        chew.BAM = ArsenalEffects.Build(ArsenalEffects.Doom, sounds.Rumble ?? sounds.Impact, output);
        chew.BAMS = ArsenalEffects.Build(ArsenalEffects.Chew, sounds.Impact, output);
        templates[(int)Weapon.Destroyer] = new Template(destroyer);

        SceneObject drill = Shell("drill", Primitives.Capsule, new Vector3(0.03f, 0.03f, 0.18f), new Color(1f, 0.85f, 0.35f), new Color(1f, 0.6f, 0.12f), sounds.Whoosh ?? sounds.Launch, 1.6f, output);
        BDES4SLO slo = Off(drill.AddComponent<BDES4SLO>());
        slo.power = DrillPower;
        slo.shotSlo = true;
        slo.BAM = ArsenalEffects.Build(ArsenalEffects.DrillBite, sounds.Impact, output);
        templates[(int)Weapon.Drill] = new Template(drill);

        SceneObject timed = Shell("timedBomb", Primitives.Sphere, new Vector3(0.13f), new Color(0.16f, 0.15f, 0.15f), new Color(1f, 0.2f, 0.1f), sounds.Launch, 0.6f, output, contacts: true);
        Bomb blast = Off(timed.AddComponent<Bomb>());
        blast.radius = BombRadius;
        blast.pushRadius = BombPushRadius;
        blast.impulse = BombImpulse;
        blast.BAM = ArsenalEffects.Build(ArsenalEffects.BombBlast, sounds.Rumble ?? sounds.Impact, output);
        templates[(int)Weapon.Bomb] = new Template(timed);

        templates[(int)Weapon.Cannonball] = new Template(CannonballShell(sounds, output));
        templates[(int)Weapon.WreckingBall] = new Template(Crane(sounds, output));
        return templates;
    }

    /// <summary>
    /// A dark iron ball: a heavy body waiting kinematic until fired, the floor impact script whose rule breaks the
    /// group it strikes fast (called by the ball with its own speed; the script's own trigger stays off) and the thud
    /// of its blows.
    /// </summary>
    private static SceneObject CannonballShell(PlaySounds sounds, AudioMixerGroup? output)
    {
        SceneObject ball = Shell("cannonball", Primitives.Sphere, new Vector3(CannonballRadius * 2f), new Color(0.2f, 0.2f, 0.22f), new Color(1f, 0.75f, 0.4f), sounds.Launch, 0.45f, output, contacts: true);
        ball.GetComponent<SphereCollider>()!.Radius = CannonballRadius;
        RigidBody body = ball.GetComponent<RigidBody>()!;
        body.Mass = CannonballMass;
        body.SettlesWhenStill = true;
        MeshRenderer look = ball.Transform.Find("shape")!.SceneObject.GetComponent<MeshRenderer>()!;
        look.Material = new Material("cannonball", new Color(0.22f, 0.22f, 0.25f)) { Emission = new Color(0.04f, 0.035f, 0.03f) };
        look.CastShadows = true;
        ball.Transform.Find("halo")!.SceneObject.SetActive(false);
        Off(ball.AddComponent<POLScript>()).str = false;
        ball.AddComponent<HeavyBlow>().BAM = ArsenalEffects.Build(ArsenalEffects.CannonBlow, sounds.Impact, output);
        Off(ball.AddComponent<Cannonball>());
        return ball;
    }

    /// <summary>
    /// The wrecking crane: a yellow lattice-coloured mast and boom (the mast solid, the boom out of reach of the
    /// ball), a dark chain and a steel ball of 1.5 tonnes with the floor impact script and its blows; the crane sets
    /// itself up beside the model when it is placed.
    /// </summary>
    private static SceneObject Crane(PlaySounds sounds, AudioMixerGroup? output)
    {
        var root = new SceneObject("WreckingCrane");
        WreckingCrane crane = root.AddComponent<WreckingCrane>();
        var paint = new Material("CraneYellow", new Color(0.95f, 0.7f, 0.12f));
        var dark = new Material("CraneChain", new Color(0.15f, 0.15f, 0.17f));
        var steel = new Material("WreckingBall", new Color(0.28f, 0.29f, 0.32f)) { Emission = new Color(0.03f, 0.03f, 0.035f) };
        crane.mast = Part(root, "Mast", Primitives.Cube, paint).Transform;
        crane.mast.SceneObject.AddComponent<BoxCollider>();
        crane.boom = Part(root, "Boom", Primitives.Cube, paint).Transform;
        crane.chain = Part(root, "Chain", Primitives.Cube, dark).Transform;
        SceneObject ball = Part(root, "Ball", Primitives.Sphere, steel);
        ball.Transform.LocalScale = new Vector3(WreckingBallRadius * 2f);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        RigidBody body = ball.AddComponent<RigidBody>();
        body.Mass = WreckingBallMass;
        body.IsKinematic = true;
        body.AngularDrag = 1f;
        body.CollisionDetection = CollisionDetectionMode.ContinuousSpeculative;
        ball.AddComponent<POLScript>().str = false;
        ball.AddComponent<HeavyBlow>().BAM = ArsenalEffects.Build(ArsenalEffects.CannonBlow, sounds.Rumble ?? sounds.Impact, output);
        crane.ball = body;
        crane.ballRadius = WreckingBallRadius;
        return root;
    }

    public const float WreckingBallRadius = 0.6f;
    public const float WreckingBallMass = 1500f;

    private static SceneObject Part(SceneObject root, string name, Mesh mesh, Material material)
    {
        var part = new SceneObject(name);
        part.Transform.SetParent(root.Transform, keepWorldPose: false);
        MeshRenderer renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return part;
    }

    private static T Off<T>(T component) where T : Component
    {
        component.Enabled = false;
        return component;
    }

    /// <summary>The body, collider, shape, halo, trail and launch sound every weapon's projectile has.</summary>
    private static SceneObject Shell(string name, Mesh mesh, Vector3 size, Color colour, Color glow, AudioClip? launch, float pitch,
        AudioMixerGroup? output, bool contacts = false)
    {
        var root = new SceneObject(name) { Layer = Layers.IgnoreRaycast };
        RigidBody body = root.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Mass = 1f;
        body.CollisionDetection = CollisionDetectionMode.ContinuousSpeculative;
        // Only a projectile that is thrown at its target and ends on a contact needs to touch anything.
        body.DetectCollisions = contacts;
        root.AddComponent<SphereCollider>().Radius = 0.07f;

        SceneObject shape = Child(root, "shape");
        shape.Transform.LocalScale = size;
        MeshRenderer renderer = shape.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(name, colour) { Emission = glow, Unlit = true };
        renderer.CastShadows = false;

        ParticleSystem halo = Child(root, "halo").AddComponent<ParticleSystem>();
        halo.Looping = true;
        halo.Duration = 1f;
        halo.EmissionRate = 36f;
        halo.StartLifetime = new FloatRange(0.1f, 0.16f);
        halo.StartSpeed = FloatRange.Constant(0f);
        halo.StartSize = new FloatRange(0.07f, 0.1f);
        halo.StartColor = glow.WithAlpha(0.45f);
        halo.ColorOverLife = new ColorGradient(Color.White, Color.White.WithAlpha(0f));
        halo.Shape = EmissionShape.Point;
        halo.SimulateInWorldSpace = false;
        halo.Blend = ParticleBlend.Additive;
        halo.MaxParticles = 16;

        SceneObject trailObject = Child(root, "trail");
        trailObject.Transform.LocalPosition = new Vector3(0f, 0f, -0.05f);
        TrailRenderer trail = trailObject.AddComponent<TrailRenderer>();
        trail.Time = 0.25f;
        trail.StartWidth = size.X * 0.5f;
        trail.EndWidth = 0f;
        trail.StartColor = glow.WithAlpha(0.85f);
        trail.EndColor = glow.WithAlpha(0f);
        trail.MinVertexDistance = 0.12f;
        trail.Blend = ParticleBlend.Additive;

        if (launch is not null)
        {
            AudioSource sound = root.AddComponent<AudioSource>();
            sound.Clip = launch;
            sound.Output = output;
            sound.PlayOnStart = true;
            sound.Pitch = pitch;
            sound.Volume = 0.55f;
        }
        return root;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name) { Layer = Layers.IgnoreRaycast };
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return child;
    }
}
