/*
 * Assembles the demo's control panel and the things it controls, and hands them to a DemoServices
 * component. Build creates the root with that component, lays out the controls on a canvas, then
 * adds the voice, comet and firework, storing each in a field of DemoServices. No behaviour is
 * wired here: DemoServices attaches its handlers and restores saved values in its OnCreated,
 * skipping fields that are null, so the fields must be filled by then. Everything hangs under the
 * one root object.
 */
using System.Numerics;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Effects;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;

namespace Shatterbox.Content.Demo;

/// <summary>
/// The demo's services corner: a panel at the top left of the screen with the comet's speed slider and trail
/// switch and three buttons (a synthesized sound, a firework, a lens pulse), the comet circling the pyramid and
/// the firework waiting in the sky above it.
/// </summary>
public static class DemoServicesPanel
{
    /// <summary>The middle of the comet's lap: round the pyramid's upper steps.</summary>
    public static readonly Vector3 CometCentre = new(-0.5f, 5.6f, 6f);

    /// <summary>Where the firework bursts: in the sky over the pyramid.</summary>
    public static readonly Vector3 FireworksAt = new(-0.5f, 10.5f, 6f);

    /// <summary>
    /// A row is 40 narrower than the panel and centred in it, which leaves a margin of 20 on each
    /// side.
    /// </summary>
    private const float PanelWidth = 340f;
    private const float RowWidth = 300f;
    private static readonly Color Ink = new(0.92f, 0.95f, 1f);
    private static readonly Color ButtonColor = new(0.1f, 0.12f, 0.18f, 0.85f);

    /// <summary>
    /// Returns the component with its references filled in, so a caller can reach the controls,
    /// comet and firework through it.
    /// </summary>
    public static DemoServices Build(Scene scene)
    {
        SceneObject root = scene.CreateObject("DemoServices");
        DemoServices services = root.AddComponent<DemoServices>();

        SceneObject canvas = scene.CreateObject("DemoCanvas", root.Transform);
        canvas.AddComponent<Canvas>().SortOrder = 5;
        Image panel = Add<Image>(canvas, "DemoPanel");
        // Hangs from the screen's top left corner, 20 in and 20 down. The height must hold the
        // last row: the status line is centred at 388 and 30 tall, so it ends at 403 of 420.
        panel.Place(new Vector2(0f, 1f), new Vector2(20f, -20f), new Vector2(PanelWidth, 420f));
        panel.Color = new Color(0.05f, 0.06f, 0.1f, 0.72f);
        panel.GradientTop = new Color(0.1f, 0.12f, 0.2f, 0.78f);
        panel.CornerRadius = 18f;
        panel.Outline = new Color(1f, 1f, 1f, 0.14f);
        panel.BlocksPointer = true;
        SceneObject p = panel.SceneObject;

        Text title = Row<Text>(p, "DemoTitle", -34f, 40f);
        title.Value = "Engine services";
        title.FontSize = 28f;
        title.Bold = true;
        title.Color = Ink;
        title.Alignment = TextAlignment.Left;

        // No text is set here, since DemoServices writes the label whenever it applies a speed.
        services.SpeedLabel = Row<Text>(p, "CometSpeedText", -76f, 28f);
        services.SpeedLabel.FontSize = 21f;
        services.SpeedLabel.Color = Ink;
        services.SpeedLabel.Alignment = TextAlignment.Left;

        services.Speed = Row<Slider>(p, "CometSpeed", -110f, 36f);
        // The limits are in place before DemoServices loads the stored speed into the slider. At 0
        // the comet stands still.
        services.Speed.Min = 0f;
        services.Speed.Max = DemoServices.MaxCometSpeed;

        // Whether the switch starts on is decided by DemoServices from the stored setting.
        services.Trail = Row<Toggle>(p, "CometTrail", -160f, 44f);
        services.Trail.Label = "Comet trail";
        services.Trail.LabelColor = Ink;

        // The three buttons get their press handlers from DemoServices, through these fields.
        services.SoundButton = AddButton(p, "PlaySound", "Play a sound", Icon.Sound, -218f);
        services.FireworksButton = AddButton(p, "FireFireworks", "Fireworks", Icon.Star, -276f);
        services.LensButton = AddButton(p, "PulseLens", "Lens pulse", Icon.Eye, -334f);

        services.Status = Row<Text>(p, "DemoStatus", -388f, 30f);
        // Shown until the first button press that reports something replaces it.
        services.Status.Value = "Saved for the next run";
        services.Status.FontSize = 19f;
        services.Status.Color = new Color(0.7f, 0.78f, 0.9f);
        services.Status.Alignment = TextAlignment.Left;

        services.Voice = AddVoice(root);
        (services.Comet, services.CometTrail) = BuildComet(scene, root.Transform);
        // The root is only the owner here; FireworksAt is a world position.
        services.Fireworks = DemoFireworks.Build(scene, FireworksAt, root.Transform);
        return services;
    }

    /// <summary>
    /// Returns both parts because DemoServices drives them separately: the speed slider sets the
    /// motion's Speed, the switch sets the trail's Emitting.
    /// </summary>
    private static (DemoComet, TrailRenderer) BuildComet(Scene scene, Transform parent)
    {
        SceneObject comet = scene.CreateObject("DemoComet", parent);
        comet.Transform.LocalScale = new Vector3(0.42f);
        MeshRenderer renderer = comet.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Sphere;
        renderer.Material = new Material("Comet head", new Color(1f, 0.93f, 0.7f)) { Emission = new Color(1f, 0.7f, 0.3f), Unlit = true };
        DemoComet motion = comet.AddComponent<DemoComet>();
        // A world position, as DemoComet writes the world position each frame; moving the parent
        // does not shift the lap.
        motion.Centre = CometCentre;

        TrailRenderer trail = comet.AddComponent<TrailRenderer>();
        // At speed 1 the comet covers 45 degrees a second, so 1.6 s of trail spans 72 degrees of
        // the lap; at the top speed of 3 it spans 216.
        trail.Time = 1.6f;
        trail.StartWidth = 0.6f;
        trail.EndWidth = 0.02f;
        trail.StartColor = new Color(1f, 0.62f, 0.16f, 1f);
        trail.EndColor = new Color(0.92f, 0.22f, 0.55f, 0f);
        trail.MinVertexDistance = 0.08f;
        trail.StopWhenDetached = false;

        // Separate from the trail, so the glow goes on when the trail is switched off. At 40
        // particles a second living at most 0.45 s, about 18 are alive at once.
        ParticleSystem glow = comet.AddComponent<ParticleSystem>();
        glow.Looping = true;
        glow.EmissionRate = 40f;
        glow.StartLifetime = new FloatRange(0.25f, 0.45f);
        glow.StartSpeed = new FloatRange(0.1f, 0.5f);
        glow.StartSize = new FloatRange(0.5f, 0.8f);
        glow.StartColor = new Color(1f, 0.75f, 0.4f, 0.5f);
        glow.SizeOverLifeEnd = 0.3f;
        glow.Shape = EmissionShape.Point;
        glow.Blend = ParticleBlend.Additive;
        return (motion, trail);
    }

    /// <summary>
    /// The voice starts without a clip; DemoServices assigns one before each play.
    /// </summary>
    private static AudioSource AddVoice(SceneObject root)
    {
        SceneObject obj = root.Scene!.CreateObject("DemoVoice", root.Transform);
        AudioSource voice = obj.AddComponent<AudioSource>();
        voice.Volume = 0.9f;
        // Fully non-positional, so the sound is as loud wherever the camera is.
        voice.SpatialBlend = 0f;
        return voice;
    }

    /// <summary>
    /// Buttons are 48 tall and placed 58 apart, which leaves gaps of 10.
    /// </summary>
    private static Button AddButton(SceneObject panel, string name, string label, Icon icon, float y)
    {
        Button button = Row<Button>(panel, name, y, 48f);
        button.Label = label;
        button.Icon = icon;
        button.Color = ButtonColor;
        button.FontSize = 21f;
        return button;
    }

    /// <summary>A control across the panel with its middle <paramref name="y"/> reference pixels from the panel's top.</summary>
    private static T Row<T>(SceneObject panel, string name, float y, float height) where T : Control, new()
    {
        T control = Add<T>(panel, name);
        // Anchored to the panel's top edge but pivoted on the row's own middle, so y is negative
        // going down. A button at -218 with height 48 runs from 194 to 242 below the top.
        control.Place(new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(RowWidth, height), new Vector2(0.5f, 0.5f));
        return control;
    }

    /// <summary>
    /// Puts each component on a new object of its own under the parent, which must already be in a
    /// scene.
    /// </summary>
    private static T Add<T>(SceneObject parent, string name) where T : Component, new()
    {
        SceneObject obj = parent.Scene!.CreateObject(name, parent.Transform);
        return obj.AddComponent<T>();
    }
}
