/*
 * Follows the player's settings between a SettingsStore, the static SVAL cells, the audio mixer
 * and the controls of the options panel. Each test builds a MainSceneFixture, sometimes over a
 * store seeded beforehand, and then reads the same setting at several of those places. SVAL is
 * static and so reflects the fixture loaded last, which is why the class belongs to the GameCells
 * collection. One test goes through a real file to prove that changes reach the disk, and its
 * folder is removed by Dispose.
 */
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Settings;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Flow;

namespace Shatterbox.Content.Tests.Flow;

[Collection("GameCells")]
public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the GUID gives each its own folder name.
    /// Nothing is created on disk here.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "shatterbox-settings-" + Guid.NewGuid().ToString("N"));

    private string FilePath => Path.Combine(_dir, SettingsPaths.FileName);

    public void Dispose()
    {
        // Tests that never open the file leave no folder behind, and Directory.Delete throws when
        // the folder is missing.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The null check is suppressed, so a missing component surfaces as a null reference where the
    /// caller uses the control.
    /// </summary>
    private static T Control<T>(MainSceneFixture f, string name) where T : class => f.Find(name).GetComponent<T>()!;

    [Fact]
    public void First_run_uses_the_defaults_in_the_cells_the_mixer_and_the_controls()
    {
        var f = new MainSceneFixture();
        f.Run(1);
        Assert.Equal(1f, SVAL.sens);
        Assert.Equal(0f, SVAL.souVol);
        Assert.Equal(-12f, SVAL.musVol);
        Assert.False(SVAL.fpsV);
        Assert.False(SVAL.miu);
        // One sound setting drives two mixer parameters, so both are compared with souVol.
        Assert.Equal(0f, f.MixerValue("SoundVol"));
        Assert.Equal(0f, f.MixerValue("MsoundVol"));
        Assert.Equal(-12f, f.MixerValue("MusicVol"));
        Assert.Equal(1f, Control<Slider>(f, "SenseS").Value);
        Assert.Equal(0f, Control<Slider>(f, "SoundS").Value);
        Assert.Equal(-12f, Control<Slider>(f, "MusicS").Value);
        Assert.False(Control<Toggle>(f, "ToggleFPS").IsOn);
        Assert.False(Control<Toggle>(f, "MirrorUI").IsOn);
        Assert.Equal(60, f.Host.Time.TargetFrameRate);
        // The test set nothing in the store, yet a read without a fallback argument gives the same
        // defaults the cells hold.
        Assert.Equal(1f, f.Store.GetFloat("Sense"));
        Assert.Equal(-12f, f.Store.GetFloat("MusicVol"));
    }

    [Fact]
    public void Stored_values_load_into_the_cells_the_mixer_and_the_controls()
    {
        // The store is seeded before the fixture loads from it. Each value differs from its
        // default (2.5 against 1, -30 against -12), so a setting that failed to load would show.
        SettingsStore store = SettingsStore.InMemory();
        store.SetFloat("Sense", 2.5f);
        store.SetFloat("SoundVol", -12f);
        store.SetFloat("MusicVol", -30f);
        store.SetInt("FPS", 1);
        store.SetInt("MIU", 1);
        var f = new MainSceneFixture(store);
        f.Run(1);
        Assert.Equal(2.5f, SVAL.sens);
        Assert.Equal(-12f, SVAL.souVol);
        Assert.Equal(-30f, SVAL.musVol);
        Assert.True(SVAL.fpsV);
        Assert.True(SVAL.miu);
        Assert.Equal(-12f, f.MixerValue("SoundVol"));
        Assert.Equal(-12f, f.MixerValue("MsoundVol"));
        Assert.Equal(-30f, f.MixerValue("MusicVol"));
        Assert.Equal(2.5f, Control<Slider>(f, "SenseS").Value);
        Assert.Equal(-12f, Control<Slider>(f, "SoundS").Value);
        Assert.True(Control<Toggle>(f, "ToggleFPS").IsOn);
        Assert.True(Control<Toggle>(f, "MirrorUI").IsOn);
    }

    [Fact]
    public void Graphics_row_steps_through_the_levels_saves_each_and_shows_what_auto_chose()
    {
        var f = new MainSceneFixture();
        f.Run(1);
        Engine.Rendering.GraphicsSettings graphics = Engine.Rendering.GraphicsSettings.Of(f.Host);
        // The name is that of a software renderer, which makes the automatic choice come out as
        // Low. It is set before the label is first read, so the expected text does not depend on
        // the machine running the test.
        graphics.RendererName = "llvmpipe (LLVM 15.0.6, 256 bits)";
        SceneObject row = f.Find("Quality");
        Assert.False(row.ActiveSelf);
        // The options panel shows the row with the others.
        f.Find("CameraHolder").GetComponent<MenuCamUI>()!.OptionsTug(true);
        Assert.True(row.ActiveSelf);
        f.Run(1);
        Button button = row.GetComponent<Button>()!;
        Assert.Equal("Graphics: Auto (Low)", button.Label);

        var seen = new List<(string Label, int Stored)>();
        // Four presses go once round the cycle: from Auto through stored 1, 2 and 3, and the
        // fourth wraps back to 0. The fallback of -1 matches no level, so a press that saved
        // nothing could not pass for Auto.
        for (int i = 0; i < 4; i++)
        {
            button.Press();
            f.Run(1);
            seen.Add((button.Label, f.Store.GetInt(Engine.Rendering.GraphicsSettings.QualityKey, -1)));
        }

        Assert.Equal(new[] { ("Graphics: Low", 1), ("Graphics: Medium", 2), ("Graphics: High", 3), ("Graphics: Auto (Low)", 0) }, seen);
    }

    [Fact]
    public void Debris_row_beside_graphics_switches_between_keep_and_tidy_and_saves_it()
    {
        var f = new MainSceneFixture();
        f.Run(1);
        SceneObject row = f.Find("Debris");
        Assert.False(row.ActiveSelf);
        // The row stays inactive until the options panel is opened.
        f.Find("CameraHolder").GetComponent<MenuCamUI>()!.OptionsTug(true);
        Assert.True(row.ActiveSelf);
        Button button = row.GetComponent<Button>()!;
        Assert.Equal("Debris: Keep", button.Label);

        button.Press();
        f.Run(1);
        // Keep is stored as 0, so the fallback of -1 tells a saved Keep from a key that was never
        // written.
        Assert.Equal(("Debris: Tidy", 1), (button.Label, f.Store.GetInt(Game.Models.Debris.DebrisSettings.Key, -1)));
        button.Press();
        f.Run(1);
        Assert.Equal(("Debris: Keep", 0), (button.Label, f.Store.GetInt(Game.Models.Debris.DebrisSettings.Key, -1)));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Only_a_stored_1_turns_a_switch_on(int stored, bool on)
    {
        SettingsStore store = SettingsStore.InMemory();
        store.SetInt("FPS", stored);
        store.SetInt("MIU", stored);
        // No frame is run: loading the scene is enough to fill the cells. The cases 2 and -1 are
        // nonzero yet leave the switches off, so loading has to compare with 1 rather than test
        // for nonzero.
        _ = new MainSceneFixture(store);
        Assert.Equal(on, SVAL.fpsV);
        Assert.Equal(on, SVAL.miu);
    }

    [Fact]
    public void Every_change_is_flushed_and_the_next_run_starts_with_it()
    {
        var log = new Log();
        var f = new MainSceneFixture(SettingsStore.Open(FilePath, log));
        f.Run(2);
        // Assigning to a control acts like the player moving it. The mixer is checked below
        // without a frame in between, so the change handlers must apply the value at once.
        Control<Slider>(f, "SenseS").Value = 2f;
        Control<Slider>(f, "SoundS").Value = -20f;
        Control<Slider>(f, "MusicS").Value = -10f;
        Control<Toggle>(f, "ToggleFPS").IsOn = true;
        Control<Toggle>(f, "MirrorUI").IsOn = true;
        Assert.Equal(-20f, f.MixerValue("SoundVol"));
        Assert.Equal(-20f, f.MixerValue("MsoundVol"));
        Assert.Equal(-10f, f.MixerValue("MusicVol"));

        // A second store opened on the same path knows only what is on disk. No save is called
        // explicitly, so these reads succeed only if each change was written as it was made.
        SettingsStore reread = SettingsStore.Open(FilePath, log);
        Assert.Equal(2f, reread.GetFloat("Sense"));
        Assert.Equal(-20f, reread.GetFloat("SoundVol"));
        Assert.Equal(-10f, reread.GetFloat("MusicVol"));
        Assert.Equal(1, reread.GetInt("FPS"));
        Assert.Equal(1, reread.GetInt("MIU"));

        // The new scene gets the reread store, so its mixer can have the changed music level only
        // by way of the file.
        var next = new MainSceneFixture(reread);
        next.Run(1);
        Assert.Equal(2f, SVAL.sens);
        Assert.Equal(-20f, SVAL.souVol);
        Assert.Equal(-10f, SVAL.musVol);
        Assert.True(SVAL.fpsV);
        Assert.True(SVAL.miu);
        Assert.Equal(-10f, next.MixerValue("MusicVol"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_mirrored_layout_picks_the_left_controls_when_play_starts(bool mirrored)
    {
        SettingsStore store = SettingsStore.InMemory();
        store.SetInt("MIU", mirrored ? 1 : 0);
        var f = new MainSceneFixture(store);
        f.EnterPlay();
        var t = f.TCam;
        // Assert.Same compares references: the active field must point at the very left or right
        // object, not at an equal one. The choice is read after EnterPlay, when the layout has
        // been picked.
        Assert.Same(mirrored ? t.menuBL : t.menuBR, t.menuB);
        Assert.Same(mirrored ? t.slomoBL : t.slomoBR, t.slomoB);
        Assert.Same(mirrored ? t.fireBL : t.fireBR, t.fireB);
        Assert.Same(mirrored ? t.imgL : t.imgR, t.img);
    }

    [Fact]
    public void The_counter_shows_on_entering_and_resuming_play_and_hides_at_the_pause_menu()
    {
        var f = new MainSceneFixture();
        f.Run(2);
        SceneObjectFinder fps = new(f);
        f.Press("Options");
        f.SettleCamera();
        Control<Toggle>(f, "ToggleFPS").IsOn = true;
        // Turning the switch on in the options does not show the counter, which waits for play to
        // begin.
        Assert.False(fps.Active);
        // Escape leaves the options panel, from which play cannot be entered directly by the steps
        // that follow.
        f.Tap(Key.Escape);
        f.EnterPlay();
        Assert.True(fps.Active);
        var pause = f.Pause();
        Assert.False(fps.Active);
        f.Press("GBack", pause);
        // Resuming takes some frames, so the test waits up to 600 of them for the play camera
        // before looking at the counter.
        Assert.True(f.RunUntil(() => f.TCam.Enabled, 600));
        Assert.True(fps.Active);
    }

    /// <summary>
    /// Looks the counter up again at each read of Active, so one instance can be used across the
    /// changes of state. It reports the object's own active flag, not whether its parents are
    /// shown.
    /// </summary>
    private readonly struct SceneObjectFinder
    {
        private readonly MainSceneFixture _f;
        public SceneObjectFinder(MainSceneFixture f) => _f = f;
        public bool Active => _f.Find("Canvas").Transform.Find("fps")!.SceneObject.ActiveSelf;
    }
}
