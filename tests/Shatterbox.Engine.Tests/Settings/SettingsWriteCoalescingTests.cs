/*
 * Drives a real settings file through a game host to check when SettingsStore writes after a value
 * is set and FlushSoon is called. Fixture holds a temporary folder, a host with a small scene, and
 * a store added to that host as a service; DragFrame and Release play the pointer, and OnDisk
 * reads the file back. While the pointer is held, writes are spaced by WriteInterval and later
 * changes stay pending until the release or an explicit Flush. With no pointer held, or no host,
 * FlushSoon writes at once.
 */
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Settings;

namespace Shatterbox.Engine.Tests.Settings;

/// <summary>Changes made while a slider is dragged reach the disk a few times a second, and always when the drag ends.</summary>
public sealed class SettingsWriteCoalescingTests
{
    private const double Frame = 1.0 / 60.0;

    private sealed class Fixture : IDisposable
    {
        private readonly TempFolder _dir = new();

        public Fixture()
        {
            Path = _dir.File("settings.json");
            Host = new GameHost(new Log { WriteToStandardError = false });
            Store = Host.AddService(SettingsStore.Open(Path, Host.Log));
            Host.Scenes.Register("t", s => s.CreateObject("a"));
            Host.LoadScene("t");
            Host.Frame(Frame);
        }

        public string Path { get; }

        public GameHost Host { get; }

        public SettingsStore Store { get; }

        /// <summary>
        /// Opens a second store on the same path, so the answer comes from the file and not from
        /// values held in memory by Store. NaN marks a key the file does not hold yet.
        /// </summary>
        public float OnDisk(string key) => SettingsStore.Open(Path, new Log { WriteToStandardError = false }).GetFloat(key, float.NaN);

        /// <summary>One frame of a slider drag: the pointer held, the handler storing the value as the game does.</summary>
        public void DragFrame(float value)
        {
            // The button goes down before the frame runs, so the host has already seen it held
            // when the value is stored.
            Host.Input.Raw.MouseButtons[0] = true;
            Host.Frame(Frame);
            Store.SetFloat("SoundVol", value);
            Store.FlushSoon();
        }

        public void Release()
        {
            Host.Input.Raw.MouseButtons[0] = false;
            Host.Frame(Frame);
        }

        public void Dispose() => _dir.Dispose();
    }

    [Fact]
    public void Six_half_second_drags_write_a_few_times_a_second_and_each_ends_on_disk()
    {
        using var f = new Fixture();
        var writeTimes = new List<double>();

        for (int drag = 0; drag < 6; drag++)
        {
            int writesBefore = f.Store.WriteCount;
            for (int i = 0; i < 30; i++)
            {
                int before = f.Store.WriteCount;
                f.DragFrame(drag * 100 + i);
                // Writes made inside DragFrame are timed here; the one made by Release is left
                // out, since it may follow the last at any distance.
                if (f.Store.WriteCount > before) writeTimes.Add(f.Host.Time.RealTime);
            }
            f.Release();

            Assert.False(f.Store.HasPendingChanges);
            // Each drag has its own range of values: drag 2 must leave 229 on disk, and a leftover
            // from drag 1, at most 129, would fail.
            Assert.Equal(drag * 100 + 29, f.OnDisk("SoundVol"));
            Assert.InRange(f.Store.WriteCount - writesBefore, 1, 4);
            f.Host.Frame(Frame);
        }

        Assert.InRange(f.Store.WriteCount, 6, 24);
        for (int i = 1; i < writeTimes.Count; i++)
            Assert.True(writeTimes[i] - writeTimes[i - 1] >= SettingsStore.WriteInterval - 1e-9, $"two writes {writeTimes[i] - writeTimes[i - 1]:F3} s apart during a drag");
    }

    [Fact]
    public void During_a_drag_the_file_is_never_more_than_the_write_interval_behind()
    {
        using var f = new Fixture();
        var setAt = new Dictionary<float, double>();
        for (int i = 0; i < 90; i++)
        {
            f.DragFrame(i);
            setAt[i] = f.Host.Time.RealTime;
            f.Host.Input.Raw.MouseButtons[0] = true;
            float onDisk = f.OnDisk("SoundVol");
            // A key missing from the file reads as NaN, which setAt does not contain, so the
            // lookup throws unless the first frame's value was written at once.
            Assert.True(setAt[onDisk] >= f.Host.Time.RealTime - SettingsStore.WriteInterval - 2 * Frame, $"frame {i}: the file holds the value of frame {onDisk}");
        }
    }

    [Fact]
    public void A_change_with_no_pointer_held_is_written_at_once()
    {
        using var f = new Fixture();
        for (int i = 0; i < 5; i++)
        {
            // The value runs 0, 1, 0, 1, 0, so each pass is a real change and five writes are due.
            f.Store.SetInt("FPS", i % 2);
            f.Store.FlushSoon();
            Assert.Equal(i % 2, SettingsStore.Open(f.Path, new Log { WriteToStandardError = false }).GetInt("FPS", -1));
        }
        Assert.Equal(5, f.Store.WriteCount);
    }

    [Fact]
    public void Quitting_in_the_middle_of_a_drag_writes_the_last_value_with_a_flush()
    {
        using var f = new Fixture();
        for (int i = 0; i < 10; i++) f.DragFrame(i);
        // The value 9 must still be waiting here, or the Flush below would prove nothing.
        Assert.True(f.Store.HasPendingChanges);

        f.Store.Flush();

        Assert.Equal(9f, f.OnDisk("SoundVol"));
        Assert.False(f.Store.HasPendingChanges);
    }

    [Fact]
    public void A_store_outside_a_host_flushes_at_once()
    {
        using var dir = new TempFolder();
        string path = dir.File("settings.json");
        SettingsStore s = SettingsStore.Open(path, new Log { WriteToStandardError = false });

        s.SetFloat("Sense", 2f);
        s.FlushSoon();

        Assert.Equal(2f, SettingsStore.Open(path, new Log { WriteToStandardError = false }).GetFloat("Sense"));
    }
}
