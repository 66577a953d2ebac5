using Raylib_cs;

namespace Shatterbox.Clips;

/// <summary>Reads what has been drawn so far this frame as RGBA bytes, top row first, into a buffer it keeps.</summary>
internal sealed unsafe class ScreenPixels
{
    private byte[] _bytes = [];

    public int Width { get; private set; }

    public int Height { get; private set; }

    public ReadOnlySpan<byte> Read()
    {
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Width = image.Width;
            Height = image.Height;
            int size = Width * Height * 4;
            if (_bytes.Length != size) _bytes = new byte[size];
            new ReadOnlySpan<byte>(image.Data, size).CopyTo(_bytes);
            return _bytes;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
