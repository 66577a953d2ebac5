/*
 * Exercises the demo scene's settings, sound, fireworks, lens and comet through a driver that
 * clicks and drags the controls like a mouse. Each test builds its own DemoSceneDriver on
 * SettingsPath, acts on a control and then reads the matching object in demo.Services. Persistence
 * is tested by opening the same path again, with a second driver or a SettingsStore, so the path
 * is the state the runs share. Effects that take time are checked after a set number of simulated
 * frames or seconds.
 */
using Shatterbox.Content.Demo;
using Shatterbox.Engine.Settings;
using Shatterbox.Engine.Ui;

namespace Shatterbox.Content.Tests.Demo;

public sealed class DemoServicesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test case, so the GUID gives each case its
    /// own directory and no stored setting leaks into the next.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "shatterbox-demo-" + Guid.NewGuid().ToString("N"));

    private string SettingsPath => Path.Combine(_dir, SettingsPaths.FileName);

    public void Dispose()
    {
        // The directory may never have been created, because a run that changes nothing writes
        // nothing, and Directory.Delete throws on a missing path.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void First_run_shows_the_default_speed_and_the_trail_on_without_writing_a_file()
    {
        var demo = new DemoSceneDriver(SettingsPath);
        var slider = demo.Control<Slider>("CometSpeed");
        Assert.True(slider.IsVisible);
        Assert.True(demo.Control<Toggle>("CometTrail").IsVisible);
        Assert.Equal(DemoServices.DefaultCometSpeed, slider.Value);
        Assert.Equal(DemoServices.DefaultCometSpeed, demo.Services.Comet!.Speed);
        Assert.True(demo.Control<Toggle>("CometTrail").IsOn);
        Assert.Equal("Comet speed  1.0x", demo.Control<Text>("CometSpeedText").Value);
        Assert.False(File.Exists(SettingsPath));
    }

    [Fact]
    public void Slider_and_switch_changed_by_the_mouse_are_flushed_and_a_second_run_starts_with_them()
    {
        var first = new DemoSceneDriver(SettingsPath);
        first.DragSlider(first.Control<Slider>("CometSpeed"), 0.8f);
        first.Click(first.Control<Toggle>("CometTrail"));

        // The fallback of -1 lies outside the slider's range, so a key that was never stored fails
        // the range check below instead of passing as a speed.
        float speed = first.Store.GetFloat(DemoServices.CometSpeedKey, -1f);
        // Dragging in pixels cannot hit 0.8 exactly, hence the tolerance. With the upper limit of
        // 3 that the range test expects, the speed must lie between 2.35 and 2.45.
        Assert.InRange(speed, 0.8f * DemoServices.MaxCometSpeed - 0.05f, 0.8f * DemoServices.MaxCometSpeed + 0.05f);
        Assert.Equal(speed, first.Services.Comet!.Speed);
        Assert.Equal(0, first.Store.GetInt(DemoServices.CometTrailKey, -1));
        Assert.False(first.Services.CometTrail!.Emitting);

        // The file already holds both values while the first run is still going.
        SettingsStore onDisk = SettingsStore.Open(SettingsPath, first.Log);
        Assert.Equal(speed, onDisk.GetFloat(DemoServices.CometSpeedKey, -1f));
        Assert.Equal(0, onDisk.GetInt(DemoServices.CometTrailKey, -1));

        var second = new DemoSceneDriver(SettingsPath);
        Assert.Equal(speed, second.Control<Slider>("CometSpeed").Value);
        Assert.Equal(speed, second.Services.Comet!.Speed);
        Assert.False(second.Control<Toggle>("CometTrail").IsOn);
        Assert.False(second.Services.CometTrail!.Emitting);
    }

    [Theory]
    [InlineData(99f, 1, 3f, true)]
    [InlineData(-4f, 0, 0f, false)]
    [InlineData(1.5f, 7, 1.5f, true)]
    public void Stored_values_are_held_to_the_controls_range(float storedSpeed, int storedTrail, float speed, bool trail)
    {
        // Seeds the file with values the controls could not produce: 99 comes back as 3 and -4 as
        // 0, while 1.5 is kept. A stored trail of 7 counts as on, like 1.
        SettingsStore seed = SettingsStore.Open(SettingsPath, new Engine.Hosting.Log { WriteToStandardError = false });
        seed.SetFloat(DemoServices.CometSpeedKey, storedSpeed);
        seed.SetInt(DemoServices.CometTrailKey, storedTrail);
        // The driver opens the same path on its own, so the values must be on disk before it is
        // built.
        seed.Flush();

        var demo = new DemoSceneDriver(SettingsPath);
        Assert.Equal(speed, demo.Control<Slider>("CometSpeed").Value);
        Assert.Equal(speed, demo.Services.Comet!.Speed);
        Assert.Equal(trail, demo.Control<Toggle>("CometTrail").IsOn);
    }

    [Fact]
    public void Sound_button_starts_a_voice_of_a_synthesized_clip_and_the_next_press_plays_the_next()
    {
        var demo = new DemoSceneDriver(SettingsPath);
        // The button's own click is a voice too: count only the voices the demo's speaker starts.
        int voices = 0;
        demo.Audio.SoundStarted += (source, _, _) => { if (source == demo.Services.Voice) voices++; };
        demo.Click(demo.Control<Button>("PlaySound"));
        Assert.Equal(1, voices);
        Assert.True(demo.Services.Voice!.IsPlaying);
        // The name is kept now because the second press puts another clip on the same voice.
        string firstClip = demo.Services.Voice.Clip!.Name;
        Assert.Equal($"Sound: {demo.Services.LastSound}", demo.Control<Text>("DemoStatus").Value);

        demo.Click(demo.Control<Button>("PlaySound"));
        Assert.Equal(2, voices);
        Assert.NotEqual(firstClip, demo.Services.Voice.Clip!.Name);
    }

    [Fact]
    public void Fireworks_button_bursts_particles_that_die_out_within_a_few_seconds()
    {
        var demo = new DemoSceneDriver(SettingsPath);
        var shell = demo.Services.Fireworks!;
        Assert.False(shell.IsAlive());
        demo.Click(demo.Control<Button>("FireFireworks"));
        // A few frames let the burst come out before it is counted; the stars must then be gone
        // after four more seconds.
        demo.Run(3);
        Assert.True(shell.IsAlive());
        Assert.True(shell.ParticleCount >= 100, $"only {shell.ParticleCount} stars");
        demo.RunSeconds(4f);
        Assert.False(shell.IsAlive());
    }

    [Fact]
    public void Lens_button_swells_the_camera_distortion_and_lets_it_settle_to_nothing()
    {
        var demo = new DemoSceneDriver(SettingsPath);
        // Before the first pulse there may be no lens at all, or one that is inactive; both count
        // as no distortion.
        Assert.True(demo.Lens is null || !demo.Lens.IsActive);
        demo.Click(demo.Control<Button>("PulseLens"));
        // Samples the pulse while it is still swollen. One more second, 1.2 in total, must be
        // enough for it to settle.
        demo.RunSeconds(0.2f);
        Assert.NotNull(demo.Lens);
        Assert.True(demo.Lens!.IsActive);
        Assert.True(demo.Lens.Strength.X > 0.1f, $"strength {demo.Lens.Strength}");
        demo.RunSeconds(1f);
        Assert.False(demo.Lens.IsActive);
    }

    [Fact]
    public void Comet_leaves_a_trail_that_fades_once_the_switch_is_off()
    {
        var demo = new DemoSceneDriver(SettingsPath);
        var start = demo.Services.Comet!.Transform.Position;
        demo.RunSeconds(1f);
        // Measures the straight line from the starting point, not the path flown, so the comet has
        // to be away from its start at this moment.
        Assert.True((demo.Services.Comet.Transform.Position - start).Length() > 1f);
        Assert.True(demo.Services.CometTrail!.PointCount > 5);

        demo.Click(demo.Control<Toggle>("CometTrail"));
        demo.RunSeconds(2f);
        Assert.True(demo.Services.CometTrail.HasFaded);
        // The comet must outlive its trail: the fading has to come from the switch and not from
        // the object being removed.
        Assert.False(demo.Services.Comet.SceneObject.IsDestroyed);
    }
}
