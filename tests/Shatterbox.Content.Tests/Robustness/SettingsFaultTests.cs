/*
 * Starts the main scene over damaged, mistyped, out-of-range or unwritable settings and checks
 * what the game runs on, what it logs and what is left on disk. The file tests write settings.json
 * first and then build a MainSceneDriver on that path; the others seed the in-memory store through
 * beforeLoad, before the scene reads it. Results are read from the static SVAL values, the scene's
 * controls and the store. Changing a control afterwards shows that saving still works and leaves
 * the kept copy alone.
 */
using System.Numerics;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Settings;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Flow;

namespace Shatterbox.Content.Tests.Robustness;

/// <summary>
/// The main scene's settings (SVAL) over a settings file that is broken, of the wrong types or out of range, or in a
/// folder that cannot be written: the game runs on defaults, says so once, and the player's file is never lost.
/// </summary>
[Collection("GameCells")]
public sealed class SettingsFaultTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so every case works in an empty folder of its own,
    /// which Dispose removes.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("shatterbox-sval-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Counts the log's recent lines that mention settings; a count of 1 is how the tests prove
    /// that the player is told once.
    /// </summary>
    private static int SettingsLines(MainSceneDriver d) => d.Log.Recent.Count(l => l.Contains("Settings:"));

    private static T Control<T>(MainSceneDriver d, string name) where T : class => d.Scene.FindObject(name)!.GetComponent<T>()!;

    /// <summary>
    /// The values SVAL must hold when nothing usable was stored.
    /// </summary>
    private static void AssertDefaults()
    {
        Assert.Equal(1f, SVAL.sens);
        Assert.Equal(0f, SVAL.souVol);
        Assert.Equal(SVAL.DefaultMusicVolume, SVAL.musVol);
        Assert.False(SVAL.fpsV);
        Assert.False(SVAL.miu);
    }

    /// <summary>
    /// Two files cut off in the middle, one that is not JSON, and one that is valid JSON but has an
    /// array at its root. The cut-off files contain a readable Sense of 2.5, yet the game must
    /// start on 1: a file that does not parse is not used in part.
    /// </summary>
    [Theory]
    [InlineData("{\"floats\": {\"Sense\": 2.5, \"SoundVol\": -10}, \"ints\": {\"FPS\": 1, \"MI")]
    [InlineData("{\"floats\": {\"Sense\": 2.5,")]
    [InlineData("garbage \u00ff\u00fe")]
    [InlineData("[{\"Sense\": 2.5}]")]
    public void A_broken_file_starts_the_game_on_defaults_and_is_kept_aside(string contents)
    {
        string path = Path.Combine(_dir, "settings.json");
        File.WriteAllText(path, contents);

        var d = new MainSceneDriver(new GameServiceOptions { SettingsPath = path, AdsEnabled = false });
        d.Run(30);

        AssertDefaults();
        Assert.Equal(1, SettingsLines(d));
        Assert.Contains("settings.json.bad", d.Log.Recent.Single(l => l.Contains("Settings:")));
        Assert.Equal(contents, File.ReadAllText(path + ".bad"));

        Control<Slider>(d, "SenseS").Value = 2f;
        Control<Toggle>(d, "ToggleFPS").IsOn = true;
        d.Run(5);

        // Saving the changed controls writes settings.json again, and the copy set aside must not
        // be overwritten by it.
        Assert.Equal(contents, File.ReadAllText(path + ".bad"));
        // A second store opened on the same path shows what reached the disk, not what the running
        // game holds in memory.
        SettingsStore reread = SettingsStore.Open(path, new Log { WriteToStandardError = false });
        Assert.Equal(2f, reread.GetFloat("Sense"));
        Assert.Equal(1, reread.GetInt("FPS"));
        Assert.Equal(1, SettingsLines(d));
        Assert.Equal(0, d.Host.Diagnostics.Exceptions);
    }

    /// <summary>
    /// A wrong type costs just the values it touches. In the first row Sense is a string and falls
    /// back to 1 while FPS is read; in the second FPS is a boolean and falls back to off while
    /// Sense stays 2.5; in the third all of floats is an array, so Sense falls back and FPS is
    /// still read.
    /// </summary>
    [Theory]
    [InlineData("{\"floats\": {\"Sense\": \"2.5\"}, \"ints\": {\"FPS\": 1}}", 1f, true)]
    [InlineData("{\"floats\": {\"Sense\": 2.5}, \"ints\": {\"FPS\": true}}", 2.5f, false)]
    [InlineData("{\"floats\": [2.5], \"ints\": {\"FPS\": 1}}", 1f, true)]
    public void A_file_broken_in_part_starts_the_game_with_the_values_it_could_read_and_is_kept_aside(string contents, float sense, bool fps)
    {
        string path = Path.Combine(_dir, "settings.json");
        File.WriteAllText(path, contents);

        var d = new MainSceneDriver(new GameServiceOptions { SettingsPath = path, AdsEnabled = false });
        d.Run(30);

        Assert.Equal(sense, SVAL.sens);
        Assert.Equal(fps, SVAL.fpsV);
        Assert.Equal(0f, SVAL.souVol);
        Assert.Equal(SVAL.DefaultMusicVolume, SVAL.musVol);
        Assert.Equal(1, SettingsLines(d));
        Assert.Contains("settings.json.bad", d.Log.Recent.Single(l => l.Contains("Settings:")));
        Assert.Equal(contents, File.ReadAllText(path + ".bad"));

        Control<Slider>(d, "SenseS").Value = 2f;
        d.Run(5);

        Assert.Equal(contents, File.ReadAllText(path + ".bad"));
        SettingsStore reread = SettingsStore.Open(path, new Log { WriteToStandardError = false });
        Assert.Equal(2f, reread.GetFloat("Sense"));
        // FPS was not changed here, so the save must carry over the value the game started with.
        Assert.Equal(fps ? 1 : 0, reread.GetInt("FPS"));
        Assert.Equal(1, SettingsLines(d));
        Assert.Equal(0, d.Host.Diagnostics.Exceptions);
    }

    [Fact]
    public void Keys_stored_with_the_other_type_give_the_defaults()
    {
        // Each key is stored under the type the game does not read. The stored numbers differ from
        // the defaults, so a silent conversion would show: Sense would be 2 instead of 1, and FPS
        // would be on.
        var d = new MainSceneDriver(beforeLoad: host =>
        {
            SettingsStore s = host.RequireService<SettingsStore>();
            s.SetInt("Sense", 2);
            s.SetInt("SoundVol", -10);
            s.SetInt("MusicVol", -5);
            s.SetFloat("FPS", 1f);
            s.SetFloat("MIU", 1f);
        });
        d.Run(5);

        AssertDefaults();
        Assert.Equal(1f, Control<Slider>(d, "SenseS").Value);
        Assert.False(Control<Toggle>(d, "ToggleFPS").IsOn);
    }

    /// <summary>
    /// The rows go far above and below the ranges, up to the limits of float, with signs mixed so
    /// that sound and music are pushed to opposite ends.
    /// </summary>
    [Theory]
    [InlineData(1e30f, 1e30f, -1e30f)]
    [InlineData(-5f, -1e30f, 1e30f)]
    [InlineData(float.MaxValue, float.MinValue, float.Epsilon)]
    public void Values_out_of_range_are_brought_into_the_controls_range_before_play(float sense, float sound, float music)
    {
        var d = new MainSceneDriver(beforeLoad: host =>
        {
            SettingsStore s = host.RequireService<SettingsStore>();
            s.SetFloat("Sense", sense);
            s.SetFloat("SoundVol", sound);
            s.SetFloat("MusicVol", music);
        });
        d.Run(3);

        Assert.InRange(SVAL.sens, 0.1f, 3f);
        // The corrected sensitivity must be in the store as well, so that the control and the
        // saved value agree.
        Assert.Equal(SVAL.sens, d.Host.RequireService<SettingsStore>().GetFloat("Sense"));
        AudioMixer mixer = d.Scene.FindObject("CameraHolder")!.GetComponent<MenuCamUI>()!.AM!;
        foreach (string parameter in new[] { "SoundVol", "MsoundVol", "MusicVol" })
        {
            Assert.True(mixer.GetFloat(parameter, out float db));
            // The mixer works in decibels, and its parameters must end between -80 and 20 whatever
            // was stored.
            Assert.InRange(db, -80f, 20f);
        }

        d.EnterPlay();
        // Turning and zooming put the corrected sensitivity to use; an overflow would show as an
        // infinite or NaN angle, zoom or camera position.
        d.Drag(new Vector2(400f, 300f), new Vector2(25f, 9f), 30);
        d.Pinch(new Vector2(640f, 360f), 50f, 500f, 20);
        d.Run(30);
        Assert.True(float.IsFinite(d.Orbit.rotationX) && float.IsFinite(d.Orbit.rotationY) && float.IsFinite(d.Orbit.z));
        Vector3 p = d.Camera.Transform.Position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"camera at {p}");
        Assert.Equal(0, d.Host.Diagnostics.Exceptions);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_keeps_changes_for_the_run_and_says_so_once()
    {
        // A plain file stands where the path needs a folder, so the folder cannot be created
        // whatever rights the test runs with.
        string blocker = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(blocker, "x");
        string path = Path.Combine(blocker, "shatterbox", "settings.json");

        var d = new MainSceneDriver(new GameServiceOptions { SettingsPath = path, AdsEnabled = false });
        d.Run(5);
        AssertDefaults();
        // The count at the start is the baseline: three later changes must not add a line, even
        // though none can be saved.
        int linesAtStart = SettingsLines(d);

        Control<Slider>(d, "SenseS").Value = 2.5f;
        Control<Slider>(d, "MusicS").Value = -20f;
        Control<Toggle>(d, "MirrorUI").IsOn = true;
        d.Run(5);

        Assert.Equal(2.5f, SVAL.sens);
        Assert.True(SVAL.miu);
        Assert.Equal(-20f, d.Host.RequireService<SettingsStore>().GetFloat("MusicVol"));
        Assert.Equal(linesAtStart, SettingsLines(d));
        Assert.Single(d.Log.Recent, l => l.Contains("cannot write"));
        // The store reports that it does not persist, yet it still answers with the changed values
        // for this run.
        Assert.False(d.Host.RequireService<SettingsStore>().IsPersistent);
        Assert.Equal("x", File.ReadAllText(blocker));
        Assert.Equal(0, d.Host.Diagnostics.Exceptions);
    }
}
