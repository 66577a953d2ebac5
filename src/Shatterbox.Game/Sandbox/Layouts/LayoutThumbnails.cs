using Shatterbox.Engine.Files;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Ui;

namespace Shatterbox.Game.Sandbox.Layouts;

/// <summary>
/// The layouts' pictures as small bitmaps for the list: each PNG read with a size limit, decoded by the host's image
/// decoder and shrunk to <see cref="Width"/> × <see cref="Height"/>; kept until the file changes.
/// </summary>
public sealed class LayoutThumbnails
{
    public const int Width = 192;
    public const int Height = 108;
    public const int MaxFileBytes = 16 * 1024 * 1024;

    private readonly IImageDecoder? _decoder;
    private readonly Dictionary<string, (DateTime Written, Bitmap? Picture)> _cache = new(StringComparer.Ordinal);

    public LayoutThumbnails(IImageDecoder? decoder) => _decoder = decoder;

    public static LayoutThumbnails For(GameHost host) => new(host.GetService<IImageDecoder>());

    /// <summary>The picture at <paramref name="file"/>, or null when there is none, it is too large or it cannot be decoded.</summary>
    public Bitmap? Get(string? file)
    {
        if (file is null || _decoder is null) return null;
        DateTime written;
        try
        {
            written = File.GetLastWriteTimeUtc(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (_cache.TryGetValue(file, out var kept) && kept.Written == written) return kept.Picture;
        Bitmap? picture = Load(file);
        _cache[file] = (written, picture);
        return picture;
    }

    private Bitmap? Load(string file)
    {
        try
        {
            if (FileProbe.KindOf(file, followLinks: true) != FileKind.Regular || !BoundedFile.TryReadAll(file, MaxFileBytes, out byte[] bytes))
                return null;
            DecodedImage? image = _decoder!.Decode(bytes, ".png");
            return image is null ? null : Shrink(image);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>The image cropped to 16:9 about its centre and averaged down to the thumbnail's size.</summary>
    public static Bitmap Shrink(DecodedImage image)
    {
        int cropW = image.Width, cropH = image.Height;
        if (cropW * Height > cropH * Width) cropW = Math.Max(1, cropH * Width / Height);
        else cropH = Math.Max(1, cropW * Height / Width);
        int x0 = (image.Width - cropW) / 2, y0 = (image.Height - cropH) / 2;
        var bitmap = new Bitmap(Width, Height);
        byte[] src = image.Rgba, dst = bitmap.Pixels;
        for (int y = 0; y < Height; y++)
        {
            int sy0 = y0 + y * cropH / Height, sy1 = Math.Max(sy0 + 1, y0 + (y + 1) * cropH / Height);
            for (int x = 0; x < Width; x++)
            {
                int sx0 = x0 + x * cropW / Width, sx1 = Math.Max(sx0 + 1, x0 + (x + 1) * cropW / Width);
                int r = 0, g = 0, b = 0, n = 0;
                for (int sy = sy0; sy < sy1; sy++)
                for (int sx = sx0; sx < sx1; sx++)
                {
                    int k = (sy * image.Width + sx) * 4;
                    r += src[k];
                    g += src[k + 1];
                    b += src[k + 2];
                    n++;
                }
                int d = (y * Width + x) * 4;
                dst[d] = (byte)(r / n);
                dst[d + 1] = (byte)(g / n);
                dst[d + 2] = (byte)(b / n);
                dst[d + 3] = 255;
            }
        }
        bitmap.MarkChanged();
        return bitmap;
    }
}
