using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Settings;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Play;

namespace Shatterbox.Game.Flow;

/// <summary>The five persistent settings: loads them, applies the volumes, shows them and saves every change.</summary>
public sealed class SVAL : Behaviour
{
    public const string SenseKey = "Sense";
    public const string SoundKey = "SoundVol";
    public const string MusicKey = "MusicVol";
    public const string FpsKey = "FPS";
    public const string MirrorKey = "MIU";

    /// <summary>Sound-effects volume (dB) when nothing is stored: full.</summary>
    public const float DefaultSoundVolume = 0f;

    /// <summary>Music volume (dB) when nothing is stored: the middle of the slider, clearly heard under the effects.</summary>
    public const float DefaultMusicVolume = -12f;

    /// <summary>Look sensitivity in use.</summary>
    public static float sens = 1f;

    /// <summary>Sound-effects volume (dB) in use: loaded at start, then as the slider sets it.</summary>
    public static float souVol;

    /// <summary>Music volume (dB) in use: loaded at start, then as the slider sets it.</summary>
    public static float musVol = DefaultMusicVolume;

    /// <summary>The frames-per-second counter is wanted.</summary>
    public static bool fpsV;

    /// <summary>The in-game buttons use their mirrored layout.</summary>
    public static bool miu;

    public float sensDef = 1f;
    public float souVolDef = DefaultSoundVolume;
    public float musVolDef = DefaultMusicVolume;
    public bool fpsVdef;
    public bool miudef;

    /// <summary>Parent of the options controls, which are found under it by name.</summary>
    public SceneObject? canvas;

    public AudioMixer? am;

    public static void ResetCells()
    {
        sens = 1f;
        souVol = DefaultSoundVolume;
        musVol = DefaultMusicVolume;
        fpsV = false;
        miu = false;
    }

    private SettingsStore? Store => Scene.Host.GetService<SettingsStore>();

    protected override void OnCreated()
    {
        SettingsStore? store = Store;
        sens = store is not null && store.HasKey(SenseKey) ? store.GetFloat(SenseKey, sensDef) : sensDef;
        souVol = store is not null && store.HasKey(SoundKey) ? store.GetFloat(SoundKey, souVolDef) : souVolDef;
        musVol = store is not null && store.HasKey(MusicKey) ? store.GetFloat(MusicKey, musVolDef) : musVolDef;
        if (am is not null) ApplyVolumes(am, souVol, musVol);
        fpsV = store is not null && store.HasKey(FpsKey) ? store.GetInt(FpsKey) == 1 : fpsVdef;
        miu = store is not null && store.HasKey(MirrorKey) ? store.GetInt(MirrorKey) == 1 : miudef;

        var d = Scene.Host.Diagnostics;
        d.Register(TraceKeys.Sensitivity, static () => sens);
        d.Register(TraceKeys.SoundVolume, static () => souVol);
        d.Register(TraceKeys.MusicVolume, static () => musVol);
        d.Register(TraceKeys.FpsShown, static () => fpsV);
        d.Register(TraceKeys.Mirrored, static () => miu);
    }

    protected override void OnFirstFrame()
    {
        Time.TargetFrameRate = 60;
        // The frame rate above is set even without a canvas; a control that is not found is
        // skipped on its own.
        if (!canvas.Exists()) return;
        if (Control<Slider>("SenseS") is { } senseS) senseS.Value = sens;
        if (Control<Slider>("SoundS") is { } soundS) soundS.Value = souVol;
        if (Control<Slider>("MusicS") is { } musicS) musicS.Value = musVol;
        if (Control<Toggle>("ToggleFPS") is { } fps) fps.IsOn = fpsV;
        if (Control<Toggle>("MirrorUI") is { } mirror) mirror.IsOn = miu;
    }

    /// <summary>
    /// Sets the mixer to the stored volumes (or the defaults) before any scene plays, so that a scene without the
    /// options — the yard, the range — plays at the player's volumes too.
    /// </summary>
    public static void ApplyStoredVolumes(AudioMixer mixer, SettingsStore? store)
    {
        float sound = store is not null && store.HasKey(SoundKey) ? store.GetFloat(SoundKey, DefaultSoundVolume) : DefaultSoundVolume;
        float music = store is not null && store.HasKey(MusicKey) ? store.GetFloat(MusicKey, DefaultMusicVolume) : DefaultMusicVolume;
        ApplyVolumes(mixer, sound, music);
    }

    private static void ApplyVolumes(AudioMixer mixer, float sound, float music)
    {
        mixer.SetFloat("SoundVol", sound);
        mixer.SetFloat("MsoundVol", sound);
        mixer.SetFloat("MusicVol", music);
    }

    /// <summary>
    /// Call only once canvas is known to exist, because the null check is suppressed here.
    /// </summary>
    private T? Control<T>(string name) where T : class => canvas!.Transform.Find(name)?.SceneObject.GetComponent<T>();

    public void Sens(float izm)
    {
        sens = izm;
        Save(s => s.SetFloat(SenseKey, izm));
    }

    public void Sound(float edit)
    {
        souVol = edit;
        am?.SetFloat("SoundVol", edit);
        am?.SetFloat("MsoundVol", edit);
        Save(s => s.SetFloat(SoundKey, edit));
    }

    public void Music(float edi2)
    {
        musVol = edi2;
        am?.SetFloat("MusicVol", edi2);
        Save(s => s.SetFloat(MusicKey, edi2));
    }

    public void FpsVis(bool vis)
    {
        Save(s => s.SetInt(FpsKey, vis ? 1 : 0));
        fpsV = vis;
    }

    public void MirrorUI(bool mir)
    {
        Save(s => s.SetInt(MirrorKey, mir ? 1 : 0));
        miu = mir;
    }

    /// <summary>
    /// Without a store the write is dropped, yet the caller's cell still changes, so the new value
    /// holds only until the cells are next loaded or reset.
    /// </summary>
    private void Save(Action<SettingsStore> write)
    {
        SettingsStore? store = Store;
        if (store is null) return;
        write(store);
        store.FlushSoon();
    }

    /// <summary>Chooses the left (mirrored) or right set of TCamUI's in-game controls.</summary>
    public void Miu()
    {
        TCamUI? tcam = GetComponent<TCamUI>();
        if (tcam is null) return;
        tcam.menuB = miu ? tcam.menuBL : tcam.menuBR;
        tcam.slomoB = miu ? tcam.slomoBL : tcam.slomoBR;
        tcam.fireB = miu ? tcam.fireBL : tcam.fireBR;
        tcam.img = miu ? tcam.imgL : tcam.imgR;
    }
}
