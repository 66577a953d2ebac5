using Shatterbox.Engine.Files;

namespace Shatterbox.Game.Play;

/// <summary>Where pictures and clips go: the XDG pictures or videos folder (from the environment or user-dirs.dirs), else ~/Videos for clips, else the working folder.</summary>
public static class PhotoFolder
{
    /// <summary>The folder pictures are written to; <paramref name="environment"/> reads a variable (the process's own by default).</summary>
    public static string Resolve(Func<string, string?>? environment = null) => UserFolder.Resolve("XDG_PICTURES_DIR", null, environment);

    /// <summary>The folder clips are written to.</summary>
    public static string Videos(Func<string, string?>? environment = null) => UserFolder.Resolve("XDG_VIDEOS_DIR", "Videos", environment);

    /// <summary>A picture's file name for <paramref name="at"/>: shatterbox-YYYYMMDD-HHMMSS.png.</summary>
    public static string FileName(DateTime at) => $"shatterbox-{at:yyyyMMdd-HHmmss}.png";

    /// <summary>A clip's file name for <paramref name="at"/>: shatterbox-YYYYMMDD-HHMMSS.mp4.</summary>
    public static string ClipName(DateTime at) => $"shatterbox-{at:yyyyMMdd-HHmmss}.mp4";

    /// <summary>
    /// A path in <paramref name="folder"/> for a picture taken at <paramref name="at"/> that nothing stands at and
    /// <paramref name="taken"/> (the paths already handed out, whose pictures may not be written yet) does not hold:
    /// <see cref="FileName"/>, then shatterbox-YYYYMMDD-HHMMSS-2.png, -3 … The path is added to <paramref name="taken"/>.
    /// </summary>
    public static string FreePath(string folder, DateTime at, ISet<string> taken)
    {
        string stem = Path.GetFileNameWithoutExtension(FileName(at));
        for (int i = 1; ; i++)
        {
            string path = Path.Combine(folder, i == 1 ? stem + ".png" : $"{stem}-{i}.png");
            if (taken.Contains(path) || FileProbe.KindOf(path) != FileKind.Missing) continue;
            taken.Add(path);
            return path;
        }
    }
}
