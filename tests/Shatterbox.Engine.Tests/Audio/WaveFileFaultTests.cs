/*
 * Checks that a WAV recording replaces an existing file only as a whole. One test wraps the output
 * stream in a FailingDisk, so writing breaks off part way; the other lets a short recording
 * finish. Both start from a file holding "old" and end by listing the folder, which shows up any
 * temporary file left behind.
 */
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Files;
using Shatterbox.Engine.Tests.Files;
using Shatterbox.Engine.Tests.Settings;

namespace Shatterbox.Engine.Tests.Audio;

public sealed class WaveFileFaultTests
{
    [Fact]
    public void A_disk_that_fills_mid_recording_is_reported_once_the_rest_is_dropped_and_the_old_file_is_kept()
    {
        using var dir = new TempFolder();
        string path = dir.File("run.wav");
        File.WriteAllBytes(path, "old"u8.ToArray());
        var reports = new List<string>();
        OutputFile output = OutputFile.Create(path, null, s => new FailingDisk(s, 10_000));
        WaveFileWriter writer = WaveFileWriter.Create(output, path, 44100, reports.Add);

        float[] block = new float[4096];
        // At two bytes a sample the 20 blocks come to 163,840 bytes, far past the 10,000 the disk
        // takes, so many writes follow the failure.
        for (int i = 0; i < 20; i++) writer.Write(block);
        writer.Dispose();
        // A second Dispose and a late Write must neither throw nor add a second report.
        writer.Dispose();
        writer.Write(block);

        Assert.Single(reports);
        Assert.Equal(reports[0], writer.Failure);
        Assert.False(writer.Written);
        Assert.Equal("old"u8.ToArray(), File.ReadAllBytes(path));
        Assert.Equal(new[] { "run.wav" }, dir.Names());
    }

    [Fact]
    public void Until_the_recording_ends_the_old_file_stands_and_then_the_whole_recording_replaces_it()
    {
        using var dir = new TempFolder();
        string path = dir.File("run.wav");
        File.WriteAllBytes(path, "old"u8.ToArray());

        using (WaveFileWriter writer = WaveFileWriter.Create(path, 1000))
        {
            writer.Write(new float[200]);
            Assert.Equal("old"u8.ToArray(), File.ReadAllBytes(path));
        }

        // A 44-byte header plus 200 samples of two bytes each.
        Assert.Equal(44 + 400, new FileInfo(path).Length);
        Assert.Equal(new[] { "run.wav" }, dir.Names());
    }
}
