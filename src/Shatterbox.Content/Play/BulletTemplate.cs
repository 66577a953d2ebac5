using System.Numerics;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Effects;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Projectiles;

namespace Shatterbox.Content.Play;

/// <summary>
/// The projectile template "bullet": a small white-hot slug with a halo, a kinematic rigid body and a small
/// collider on the layer that ray casts skip, the three projectile components disabled, and two trail children
/// "trail1"/"trail2" set off the axis so that the spinning slug draws a twisted double streak. Detached at the
/// burst, each trail fades and removes itself.
/// </summary>
public static class BulletTemplate
{
    public const string Name = "bullet";
    public const int IgnoreRaycastLayer = 2;

    /// <summary>Release force factor of the piece projectiles; negative pushes pieces away from the slug.</summary>
    public const float PiecePower = -12000f;

    private static readonly Material SlugMaterial = new("slug", new Color(1f, 0.93f, 0.75f))
    {
        Emission = new Color(1f, 0.62f, 0.22f),
        Unlit = true,
    };

    public static Template Build(Template bam, Template bams, AudioClip? launch = null, AudioMixerGroup? output = null)
    {
        var root = new SceneObject(Name) { Layer = IgnoreRaycastLayer };
        RigidBody body = root.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Mass = 0.2f;
        body.CollisionDetection = CollisionDetectionMode.ContinuousSpeculative;
        // The slug flies into what it hits; it must not shove a loose part away at its own speed.
        body.DetectCollisions = false;
        SphereCollider collider = root.AddComponent<SphereCollider>();
        collider.Radius = 0.06f;

        var slug = Child(root, "slug", Vector3.Zero);
        slug.Transform.LocalScale = new Vector3(0.05f, 0.05f, 0.24f);
        MeshRenderer renderer = slug.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Sphere;
        renderer.Material = SlugMaterial;
        renderer.CastShadows = false;

        ParticleSystem halo = Child(root, "halo", Vector3.Zero).AddComponent<ParticleSystem>();
        halo.Looping = true;
        halo.Duration = 1f;
        halo.EmissionRate = 40f;
        halo.StartLifetime = new FloatRange(0.08f, 0.14f);
        halo.StartSpeed = FloatRange.Constant(0f);
        halo.StartSize = new FloatRange(0.16f, 0.24f);
        halo.StartColor = new Color(1f, 0.62f, 0.25f, 0.55f);
        halo.ColorOverLife = new ColorGradient(Color.White, Color.White.WithAlpha(0f));
        halo.Shape = EmissionShape.Point;
        halo.SimulateInWorldSpace = false;
        halo.Blend = ParticleBlend.Additive;
        halo.MaxParticles = 16;

        SceneObject trail1 = Child(root, "trail1", new Vector3(0.025f, 0f, -0.08f));
        Trail(trail1, 0.14f, 0.014f, new Color(1f, 0.85f, 0.55f, 0.9f), new Color(1f, 0.45f, 0.1f, 0f), ParticleBlend.Additive);
        SceneObject trail2 = Child(root, "trail2", new Vector3(-0.025f, 0f, -0.08f));
        Trail(trail2, 0.3f, 0.026f, new Color(0.85f, 0.8f, 0.75f, 0.35f), new Color(0.6f, 0.6f, 0.62f, 0f), ParticleBlend.Alpha);

        if (launch is not null)
        {
            AudioSource thump = root.AddComponent<AudioSource>();
            thump.Clip = launch;
            thump.Output = output;
            thump.PlayOnStart = true;
            thump.Volume = 0.55f;
        }

        BDES4BOX box = root.AddComponent<BDES4BOX>();
        box.Enabled = false;
        box.BAM = bam;
        box.BAMS = bams;
        box.power = Models.Figures.FigureTemplates.ProjectilePower;
        box.trail1 = trail1;
        box.trail2 = trail2;

        BDES4EVO evo = root.AddComponent<BDES4EVO>();
        evo.Enabled = false;
        evo.BAM = bam;
        evo.BAMS = bams;
        evo.power = PiecePower;
        evo.trail1 = trail1;
        evo.trail2 = trail2;

        BDesGround ground = root.AddComponent<BDesGround>();
        ground.Enabled = false;
        ground.BAM = bam;
        ground.BAMS = bams;
        ground.trail1 = trail1;
        ground.trail2 = trail2;

        return new Template(root);
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 at)
    {
        var child = new SceneObject(name) { Layer = IgnoreRaycastLayer };
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        child.Transform.LocalPosition = at;
        return child;
    }

    private static void Trail(SceneObject obj, float time, float width, Color start, Color end, ParticleBlend blend)
    {
        TrailRenderer trail = obj.AddComponent<TrailRenderer>();
        trail.Time = time;
        trail.StartWidth = width;
        trail.EndWidth = 0f;
        trail.StartColor = start;
        trail.EndColor = end;
        trail.MinVertexDistance = 0.15f;
        trail.StopWhenDetached = true;
        trail.Blend = blend;
    }
}
