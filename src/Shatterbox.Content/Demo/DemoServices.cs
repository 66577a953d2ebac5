using Shatterbox.Content.Scenes;
using Shatterbox.Content.Sounds;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Effects;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Settings;
using Shatterbox.Engine.Ui;

namespace Shatterbox.Content.Demo;

/// <summary>
/// Behind the demo's panel: the comet's speed and trail are kept in the settings store (flushed on every change,
/// so they are back on the next run), one button plays the next synthesized sound, one fires a firework and one
/// pulses the main camera's lens.
/// </summary>
public sealed class DemoServices : Component
{
    public const string CometSpeedKey = "DemoCometSpeed";
    public const string CometTrailKey = "DemoCometTrail";
    public const float DefaultCometSpeed = 1f;
    public const float MaxCometSpeed = 3f;

    public Slider? Speed;
    public Text? SpeedLabel;
    public Toggle? Trail;
    public Button? SoundButton;
    public Button? FireworksButton;
    public Button? LensButton;
    public Text? Status;
    public DemoComet? Comet;
    public TrailRenderer? CometTrail;
    public ParticleSystem? Fireworks;
    public AudioSource? Voice;

    [NotCopied] private SettingsStore? _store;
    [NotCopied] private (string Name, AudioClip Clip)[] _sounds = [];
    [NotCopied] private int _nextSound;
    [NotCopied] private int _shots;

    /// <summary>The name of the sound the last press played, or null.</summary>
    public string? LastSound { get; private set; }

    protected override void OnCreated()
    {
        _store = Scene.Host.GetService<SettingsStore>();
        SoundLibrary library = MainSceneAudio.Library(Scene.Host);
        _sounds =
        [
            ("Impact boom", library.ImpactBoom),
            ("Collapse rumble", library.CollapseRumble),
            ("Stone clack", library.ClackStone[0]),
            ("Time stops", library.TimeStop),
            ("Camera whoosh", library.CameraWhoosh),
            ("Wood clack", library.ClackWood[0]),
        ];

        if (Speed is not null)
        {
            Speed.SetValueWithoutNotify(_store?.GetFloat(CometSpeedKey, DefaultCometSpeed) ?? DefaultCometSpeed);
            ApplySpeed(Speed.Value);
            Speed.OnValueChanged = OnSpeedChanged;
        }
        if (Trail is not null)
        {
            // Anything but a stored 0 keeps the trail on.
            Trail.SetIsOnWithoutNotify((_store?.GetInt(CometTrailKey, 1) ?? 1) != 0);
            ApplyTrail(Trail.IsOn);
            Trail.OnValueChanged = OnTrailChanged;
        }
        if (SoundButton is not null) SoundButton.OnPress = PlayNextSound;
        if (FireworksButton is not null) FireworksButton.OnPress = FireFireworks;
        if (LensButton is not null) LensButton.OnPress = PulseLens;
    }

    /// <summary>Plays the next sound of the round on the demo's voice.</summary>
    public void PlayNextSound()
    {
        if (Voice is null || _sounds.Length == 0) return;
        (string name, AudioClip clip) = _sounds[_nextSound];
        _nextSound = (_nextSound + 1) % _sounds.Length;
        Voice.Clip = clip;
        Voice.Play();
        LastSound = name;
        Say($"Sound: {name}");
    }

    /// <summary>Fires the firework, each shell in the next colour round the wheel.</summary>
    public void FireFireworks()
    {
        if (Fireworks is null) return;
        Color color = SceneShapes.Hsv(0.95f + _shots++ * 0.23f, 0.85f, 1f);
        DemoFireworks.Fire(Fireworks, color);
        Say("Fireworks!");
    }

    /// <summary>Pulses the lens of the main camera (the pulse is put on the camera the first time).</summary>
    public void PulseLens()
    {
        Camera? camera = Scene.Rendering.MainCamera;
        if (camera is null || camera.IsDestroyed) return;
        DemoLensPulse pulse = camera.GetComponent<DemoLensPulse>() ?? camera.SceneObject.AddComponent<DemoLensPulse>();
        pulse.Pulse();
        Say("Lens pulse");
    }

    private void OnSpeedChanged(float value)
    {
        ApplySpeed(value);
        _store?.SetFloat(CometSpeedKey, value);
        _store?.Flush();
    }

    private void OnTrailChanged(bool on)
    {
        ApplyTrail(on);
        _store?.SetInt(CometTrailKey, on ? 1 : 0);
        _store?.Flush();
    }

    private void ApplySpeed(float value)
    {
        if (Comet is not null) Comet.Speed = value;
        if (SpeedLabel is not null) SpeedLabel.Value = $"Comet speed  {value:0.0}x";
    }

    private void ApplyTrail(bool on)
    {
        if (CometTrail is not null) CometTrail.Emitting = on;
    }

    private void Say(string text)
    {
        if (Status is not null) Status.Value = text;
    }
}
