using System.Numerics;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Effects;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Audio;
using Shatterbox.Game.Play;
using Shatterbox.Game.Projectiles;

namespace Shatterbox.Content.Play;

/// <summary>
/// The in-play pieces of the main scene. <see cref="Build"/> puts on the camera holder the in-game controller
/// (disabled: the menu enables it), the muzzle "Spos", the slow-motion sounds and, on the main camera, the lens
/// pulse; it builds the bullet template with its impact effects, the on-screen play controls on the canvas and the
/// hit-flag volume in front of the muzzle, and puts the orbit camera and follow components (disabled) on the rig.
/// The caller still sets the pause menu: <c>TCamUI.Menus</c> and <c>TCamUI.posCam</c>.
/// </summary>
public static class PlayContent
{
    /// <summary>
    /// The muzzle, under the camera holder: right of and below the eye and a little ahead, so the slug flies in view
    /// and the copies queued in slow motion wait there as a small glowing cluster.
    /// </summary>
    public static readonly Vector3 MuzzleOffset = new(0.34f, -0.34f, 1.1f);

    /// <summary>Orbit sensitivities: a full-width swipe turns about 200 degrees at the default look sensitivity.</summary>
    public const float TurnSensitivity = 10f;
    public const float ZoomSensitivity = 1.5f;

    public static TCamUI Build(Scene scene, PlaySetup setup)
    {
        SceneObject holder = setup.Holder;
        PlaySounds sounds = setup.Sounds;

        TCamUI ui = holder.GetComponent<TCamUI>() ?? holder.AddComponent<TCamUI>();
        ui.Enabled = false;
        ui.CAM = setup.Rig;

        SceneObject muzzle = scene.CreateObject("Spos", holder.Transform);
        muzzle.Transform.LocalPosition = MuzzleOffset;
        ui.Spos = muzzle.Transform;

        Template bam = ImpactEffects.Normal(sounds.Impact, sounds.ShotOutput);
        Template bams = ImpactEffects.Slow(sounds.Impact, sounds.ShotOutput);
        ui.bullet = BulletTemplate.Build(bam, bams, sounds.Launch, sounds.ShotOutput);

        ui.Mcam = Lens(holder);
        ui.dopp = Sound(holder, sounds.TimeStop, sounds.Output, 0.9f);
        ui.trig = Sound(holder, sounds.QueueFull, sounds.Output, 0.7f);
        ui.queuedCue = Sound(holder, sounds.QueueTap, sounds.Output, 0.45f);
        holder.AddComponent<RefusalSound>().sound = Sound(holder, sounds.Refusal, sounds.Output, 0.6f);

        PlayButtons.Build(scene, setup.Canvas, ui);
        WeaponBar.Build(scene, setup.Canvas, holder, ArsenalTemplates.Build(sounds));
        DestroyedMeterBuilder.Build(scene, setup.Canvas, holder);
        AimFeedbackBuilder.Build(scene, holder, setup.Canvas, ui, sounds.Click, sounds.Output);
        HitFlagVolume(scene, holder);
        Orbit(setup);
        return ui;
    }

    private static SceneObject Lens(SceneObject holder)
    {
        SceneObject eye = holder.GetComponentInChildren<Camera>()?.SceneObject ?? holder;
        Fisheye fisheye = eye.GetComponent<Fisheye>() ?? eye.AddComponent<Fisheye>();
        fisheye.Enabled = false;
        if (eye.GetComponent<BarrelDistortion>() is null) eye.AddComponent<BarrelDistortion>();
        return eye;
    }

    private static AudioSource Sound(SceneObject holder, AudioClip? clip, AudioMixerGroup? output, float volume)
    {
        AudioSource source = holder.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Output = output;
        source.Volume = volume;
        return source;
    }

    /// <summary>
    /// A short trigger box just ahead of the muzzle: a slug on its way out holds the next shot back until it has
    /// left, and so do loose pieces that fly right up to the camera. It is kept small and close to the eye so that
    /// the floor and the model stay out of it at every zoom and angle of the orbit, and the muzzle itself stays
    /// outside, so copies queued in slow motion never block the queue.
    /// </summary>
    private static void HitFlagVolume(Scene scene, SceneObject holder)
    {
        SceneObject volume = scene.CreateObject("ShotGate", holder.Transform);
        volume.Transform.LocalPosition = MuzzleOffset + new Vector3(0f, 0f, 0.3f);
        volume.Layer = BulletTemplate.IgnoreRaycastLayer;
        BoxCollider box = volume.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.3f, 0.3f, 0.3f);
        box.IsTrigger = true;
        volume.AddComponent<BullTrigg>();
    }

    private static void Orbit(PlaySetup setup)
    {
        SceneObject rig = setup.Rig;
        TouchCam orbit = rig.GetComponent<TouchCam>() ?? rig.AddComponent<TouchCam>();
        orbit.Enabled = false;
        orbit.Cams = setup.Holder.Transform;
        orbit.camPivot = setup.Pivot;
        orbit.camStPosY = setup.Pivot.Position.Y;
        orbit.sensX = TurnSensitivity;
        orbit.sensY = TurnSensitivity;
        orbit.sensZ = ZoomSensitivity;
        camTest follow = rig.GetComponent<camTest>() ?? rig.AddComponent<camTest>();
        follow.Enabled = false;
        follow.stick = setup.Pivot;
        RuinFocus focus = rig.GetComponent<RuinFocus>() ?? rig.AddComponent<RuinFocus>();
        focus.controller = setup.Holder.GetComponent<TCamUI>();
    }
}
