/*
 * Simulates dragging the sound slider with the mouse and counts how often the settings file is
 * written. Writing on every frame of a drag would be wasteful, but the value at release must reach
 * the disk. The test therefore checks both the number of writes and, after each drag, the stored
 * value.
 */
using System.Numerics;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Settings;
using Shatterbox.Engine.Ui;

namespace Shatterbox.Content.Tests.Flow;

/// <summary>Dragging an options slider writes the settings a few times a second, and its last value when let go.</summary>
[Collection("GameCells")]
public sealed class SliderDragWriteTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("shatterbox-drag-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Six_half_second_drags_of_the_sound_slider_write_a_few_times_each_and_end_on_disk()
    {
        string path = Path.Combine(_dir, "settings.json");
        var f = new MainSceneFixture(SettingsStore.Open(path, new Log { WriteToStandardError = false }));
        f.Run(2);
        f.Press("Options");
        f.SettleCamera();
        Slider sound = f.Find("SoundS").GetComponent<Slider>()!;
        Assert.True(sound.IsVisible, "the sound slider is not shown in the options");
        int writesBefore = f.Store.WriteCount;
        float previous = sound.Value;

        for (int drag = 0; drag < 6; drag++)
        {
            Rect track = sound.TrackRect;
            float y = track.Y + track.Height / 2f;
            f.Host.Input.Raw.MousePosition = new Vector2(track.X + 2f, y);
            f.Host.Input.Raw.MouseButtons[0] = true;
            for (int i = 0; i <= 30; i++)
            {
                // The 31 frames take about half a second at 60 a second. Even drags run from 10 %
                // to 90 % of the track and odd ones back, so each drag ends on a new value.
                float t = drag % 2 == 0 ? i / 30f : 1f - i / 30f;
                f.Host.Input.Raw.MousePosition = new Vector2(track.X + track.Width * (0.1f + 0.8f * t), y);
                f.Run(1);
            }
            f.Host.Input.Raw.MouseButtons[0] = false;
            f.Run(1);

            Assert.NotEqual(previous, sound.Value);
            previous = sound.Value;
            Assert.False(f.Store.HasPendingChanges);
            // Reads the file through a separate store. With NaN as the fallback, a missing entry
            // cannot match the slider.
            Assert.Equal(sound.Value, SettingsStore.Open(path, new Log { WriteToStandardError = false }).GetFloat("SoundVol", float.NaN));
        }

        int writes = f.Store.WriteCount - writesBefore;
        // Each drag needs at least one write, for its final value, and may make up to four, so six
        // drags give 6 to 24. A write on each frame would give about 186.
        Assert.InRange(writes, 6, 6 * 4);
    }
}
