/*
 * Builds the host, scene and audio objects that the audio tests share. The constructor registers
 * and loads the scene, adding the audio system before the load when asked to. Sources made here
 * play into a silent backend, whose last parameters tests can read after stepping frames with Run.
 */
using System.Numerics;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Tests.Audio;

/// <summary>A started scene with a main camera at the origin looking along +z, and optionally the audio system.</summary>
internal sealed class AudioFixture
{
    public AudioFixture(bool withAudioSystem = true)
    {
        Host = new GameHost(new Log { WriteToStandardError = false });
        Host.Scenes.Register("test", s =>
        {
            Camera cam = s.CreateObject("cam").AddComponent<Camera>();
            cam.IsMain = true;
        });
        if (withAudioSystem) Audio = Host.AddService(new AudioSystem(Host, Backend));
        Host.LoadScene("test");
        Scene = Host.ActiveScene!;
    }

    public GameHost Host { get; }

    public Scene Scene { get; }

    public SilentAudioBackend Backend { get; } = new();

    public AudioSystem? Audio { get; }

    public AudioMixer Mixer { get; } = new("AM");

    /// <summary>
    /// Every sample is 0.5, so the data is never silent. The default rate of 1000 keeps clips
    /// small: one second is 1000 samples.
    /// </summary>
    public static AudioClip Clip(float seconds, int rate = 1000) => new("clip", Filled(seconds, rate), rate);

    public AudioSource Source(Vector3 position, AudioClip? clip = null)
    {
        SceneObject o = Scene.CreateObject("speaker");
        o.Transform.Position = position;
        AudioSource s = o.AddComponent<AudioSource>();
        s.Clip = clip ?? Clip(1f);
        return s;
    }

    /// <summary>Runs frames of <paramref name="frameSeconds"/> real time each, until <paramref name="seconds"/> have passed.</summary>
    public void Run(double seconds, double frameSeconds = 1.0 / 60.0)
    {
        // Rounding instead of truncating keeps a quotient such as 29.9999 from losing a frame. A
        // duration under half a frame runs none.
        int frames = (int)Math.Round(seconds / frameSeconds);
        HeadlessRunner.Run(Host, frames, frameSeconds);
    }

    private static float[] Filled(float seconds, int rate)
    {
        // The cast truncates, so a fraction of a sample at the end is dropped.
        var s = new float[(int)(seconds * rate)];
        Array.Fill(s, 0.5f);
        return s;
    }
}
