namespace Shatterbox.Engine.Rendering;

/// <summary>Writes pictures of what is drawn; the desktop program provides one (a headless run has none).</summary>
public interface IScreenshotTaker
{
    /// <summary>Writes the next drawn frame to <paramref name="path"/> (a .png), then calls <paramref name="written"/> with the path or null when it failed.</summary>
    void Take(string path, Action<string?>? written = null);

    /// <summary>As <see cref="Take(string, Action{string?}?)"/>, the picture scaled down to at most <paramref name="maxWidth"/> pixels wide.</summary>
    void Take(string path, int maxWidth, Action<string?>? written) => Take(path, written);
}
