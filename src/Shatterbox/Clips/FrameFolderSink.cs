using Shatterbox.Engine.Audio;
using Shatterbox.Rendering;

namespace Shatterbox.Clips;

/// <summary>
/// Without ffmpeg: the clip's frames as numbered PNG pictures (frame-0001.png, …) and its sound as sound.wav, in a
/// folder named after the clip. A clip that does not finish takes its folder with it.
/// </summary>
internal sealed class FrameFolderSink : IClipSink
{
    private readonly string _folder;
    private readonly string _why;
    private readonly float[] _sound;
    private readonly bool _created;
    private bool _finished;
    private int _frames;

    public FrameFolderSink(string target, float[] sound, string why)
    {
        string full = Path.GetFullPath(target);
        _folder = Path.Combine(Path.GetDirectoryName(full)!, Path.GetFileNameWithoutExtension(full) + "-frames");
        _sound = sound;
        _why = why;
        _created = !Directory.Exists(_folder);
        Directory.CreateDirectory(_folder);
    }

    public string Folder => _folder;

    public void AddFrame() => ScreenshotWriter.Capture(Path.Combine(_folder, $"frame-{++_frames:0000}.png"));

    public string Finish()
    {
        string wav = Path.Combine(_folder, "sound.wav");
        using (WaveFileWriter writer = WaveFileWriter.Create(wav, Engine.Replay.ReplaySoundtrack.SampleRate)) writer.Write(_sound);
        _finished = true;
        return $"{_why}: wrote {_frames} PNG frames and sound.wav to {_folder} instead";
    }

    public void Dispose()
    {
        if (_finished) return;
        try
        {
            if (_created) Directory.Delete(_folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
