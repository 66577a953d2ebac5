/*
 * Keeps one GPU texture per bitmap object and hands it to the painter on request. Get compares the
 * stored version with the bitmap's own to decide between reuse, refresh and first upload, and
 * Dispose unloads them all.
 */
using Raylib_cs;
using Shatterbox.Engine.Ui;

namespace Shatterbox.Ui;

/// <summary>GPU copies of in-memory bitmaps, uploaded on first use and again when a bitmap's version changes.</summary>
internal sealed unsafe class BitmapTextures : IDisposable
{
    /// <summary>
    /// Keyed by object identity, so two bitmaps with equal contents get separate textures.
    /// </summary>
    private readonly Dictionary<Bitmap, (Texture2D Texture, int Version)> _textures = new(ReferenceEqualityComparer.Instance);

    public Texture2D Get(Bitmap bitmap)
    {
        if (_textures.TryGetValue(bitmap, out (Texture2D Texture, int Version) entry))
        {
            if (entry.Version == bitmap.Version) return entry.Texture;
            // Overwrites the existing texture, so the bitmap must still have the size it was first
            // uploaded with.
            fixed (byte* p = bitmap.Pixels) Raylib.UpdateTexture(entry.Texture, p);
            _textures[bitmap] = (entry.Texture, bitmap.Version);
            return entry.Texture;
        }
        Texture2D texture;
        // Pins the pixels while the image points into them; the upload must finish inside this
        // block.
        fixed (byte* p = bitmap.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = p,
                Width = bitmap.Width,
                Height = bitmap.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        _textures[bitmap] = (texture, bitmap.Version);
        return texture;
    }

    public void Dispose()
    {
        foreach ((Texture2D texture, _) in _textures.Values) Raylib.UnloadTexture(texture);
        // Clearing keeps a second Dispose from unloading the same textures again.
        _textures.Clear();
    }
}
