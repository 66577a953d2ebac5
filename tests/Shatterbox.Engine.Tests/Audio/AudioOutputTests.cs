/*
 * Follows samples from the software mixer through its tap to a WAV file. RecordingTap collects
 * what the mixer hands out. The frame-paced backend is driven by a GameTime whose locked frame
 * time fixes how much each EndFrame mixes, and the file tests read the written bytes back. Samples
 * are interleaved stereo, so float counts are twice the frame counts.
 */
using System.Buffers.Binary;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Timing;

namespace Shatterbox.Engine.Tests.Audio;

/// <summary>The mixer's output tap, the frame-paced mixer that feeds it without a device, and the WAV file it writes.</summary>
public sealed class AudioOutputTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each test gets its own folder,
    /// and Dispose removes it with its contents.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("shatterbox-audio-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private sealed class RecordingTap : IAudioTap
    {
        public readonly List<float> Samples = new();

        /// <summary>
        /// The span is valid only during the call, so its samples are copied out.
        /// </summary>
        public void Write(ReadOnlySpan<float> samples) => Samples.AddRange(samples.ToArray());
    }

    private static AudioClip Constant(float value, int frames, int rate)
    {
        var s = new float[frames];
        Array.Fill(s, value);
        return new AudioClip("c", s, rate);
    }

    [Fact]
    public void The_tap_hears_exactly_the_buffer_the_mixer_hands_out()
    {
        var tap = new RecordingTap();
        var mixer = new SoftwareMixer(1000) { Tap = tap };
        mixer.StartVoice(Constant(0.5f, 2000, 1000), new VoiceParameters(0.5f, 0f, 1f, false));
        // Holds 300 stereo frames, less than the 2000-frame clip, so the voice sounds through the
        // whole buffer. The second check below keeps two silent buffers from passing as equal.
        var buffer = new float[2 * 300];
        mixer.Mix(buffer);
        Assert.Equal(buffer, tap.Samples);
        Assert.Contains(tap.Samples, x => x > 0.2f);
    }

    [Theory]
    [InlineData(44100, 1.0 / 60.0, 60, 44100)]
    [InlineData(44100, 1.0 / 60.0, 1, 735)]
    [InlineData(1000, 1.0 / 30.0, 7, 233)]
    public void Without_a_device_each_frame_mixes_as_many_samples_as_it_lasted(int rate, double frameSeconds, int frames, int expected)
    {
        // Fractions of a sample must carry over between frames. Seven frames of 1/30 s at 1000 Hz
        // are 233.3 samples, giving 233, while cutting each frame to 33 would give 231.
        var tap = new RecordingTap();
        var time = new GameTime { LockedFrameTime = frameSeconds };
        var backend = new FramePacedAudioBackend(new SoftwareMixer(rate) { Tap = tap }) { Clock = time };
        for (int i = 0; i < frames; i++)
        {
            // The 0.5 passed here is not what gets mixed: the locked frame time takes its place,
            // so the sample count does not depend on real time.
            time.BeginFrame(0.5);
            backend.EndFrame();
        }
        Assert.Equal(2 * expected, tap.Samples.Count);
    }

    [Fact]
    public void A_sound_started_in_a_frame_is_in_that_frames_samples()
    {
        var tap = new RecordingTap();
        var time = new GameTime { LockedFrameTime = 0.01 };
        var backend = new FramePacedAudioBackend(new SoftwareMixer(1000) { Tap = tap }) { Clock = time };
        for (int frame = 0; frame < 5; frame++)
        {
            time.BeginFrame(0.01);
            // The voice starts between BeginFrame and EndFrame, as game code would start it.
            // Mixing happens in EndFrame, so the sound falls in this same frame.
            if (frame == 3) backend.StartVoice(Constant(0.5f, 1000, 1000), new VoiceParameters(1f, 0f, 1f, false));
            backend.EndFrame();
        }
        // Ten stereo frames per game frame: silent before the fourth frame, sounding in it.
        Assert.All(tap.Samples.GetRange(0, 60), x => Assert.Equal(0f, x));
        Assert.Contains(tap.Samples.GetRange(60, 20), x => x > 0.1f);
    }

    [Fact]
    public void The_wav_file_holds_the_samples_as_16_bit_stereo_with_its_sizes_and_the_peak_and_clipping_are_kept()
    {
        string path = Path.Combine(_dir, "out.wav");
        using (WaveFileWriter writer = WaveFileWriter.Create(path, 44100))
        {
            // Eight floats make four stereo frames. The 1 and -1 are at full scale and count as
            // the two clipped samples, while NaN is written as 0 and does not disturb the peak.
            writer.Write(new[] { 0f, 0f, 0.5f, -0.5f, 1f, -1f, 0.25f, float.NaN });
            Assert.Equal(4, writer.Frames);
            Assert.Equal(1f, writer.Peak);
            Assert.Equal(2, writer.ClippedSamples);
        }
        // The file is read after the using block has closed the writer, when its header sizes are
        // final.
        byte[] file = File.ReadAllBytes(path);
        // The 44-byte header is followed by eight samples of two bytes each. The RIFF size leaves
        // out the first eight bytes of the file, which gives 52 here.
        Assert.Equal(44 + 16, file.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(file, 0, 4));
        Assert.Equal((uint)(file.Length - 8), BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(file, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(20)));
        Assert.Equal(2, BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(22)));
        Assert.Equal(44100u, BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(34)));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(file, 36, 4));
        Assert.Equal(16u, BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(40)));
        short[] pcm = new short[8];
        for (int i = 0; i < 8; i++) pcm[i] = BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(44 + 2 * i));
        // Samples are scaled by 32767 and rounded: 0.5 gives 16383.5 and so 16384, and 0.25 gives
        // 8191.75 and so 8192. Scaling is symmetric, so -1 becomes -32767 and not -32768.
        Assert.Equal(new short[] { 0, 0, 16384, -16384, 32767, -32767, 8192, 0 }, pcm);
    }

    [Fact]
    public void Writes_after_the_file_is_closed_are_dropped()
    {
        string path = Path.Combine(_dir, "closed.wav");
        WaveFileWriter writer = WaveFileWriter.Create(path, 1000);
        writer.Write(new[] { 0.1f, 0.1f });
        writer.Dispose();
        // Neither this write nor the second Dispose may throw or change the file. It keeps the
        // header and the one stereo frame of four bytes written before closing.
        writer.Write(new[] { 0.2f, 0.2f });
        writer.Dispose();
        Assert.Equal(44 + 4, new FileInfo(path).Length);
    }
}
