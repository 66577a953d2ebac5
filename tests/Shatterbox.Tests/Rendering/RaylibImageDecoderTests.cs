/*
 * Encodes small images to PNG in memory with raylib and decodes them again through
 * RaylibImageDecoder, checking colours, row order and refused input. The Png helper handles
 * raylib's native memory and hands the tests a managed array.
 */
using Raylib_cs;
using Shatterbox.Engine.Rendering;
using Shatterbox.Rendering;

namespace Shatterbox.Tests.Rendering;

/// <summary>Textures of players' model files decoded with raylib's loaders, which need no window.</summary>
public sealed unsafe class RaylibImageDecoderTests
{
    private static byte[] Png(int width, int height, Func<int, int, Raylib_cs.Color> paint)
    {
        Image image = Raylib.GenImageColor(width, height, Raylib_cs.Color.Black);
        try
        {
            for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                Raylib.ImageDrawPixel(ref image, x, y, paint(x, y));
            int size;
            // Raylib expects a C string, so the extension ends in a zero byte.
            sbyte[] type = [(sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0];
            byte* data;
            fixed (sbyte* t = type) data = (byte*)Raylib.ExportImageToMemory(image, t, &size);
            // The bytes are copied to a managed array before the native buffer is freed; the span
            // would point at released memory afterwards.
            byte[] bytes = new ReadOnlySpan<byte>(data, size).ToArray();
            Raylib.MemFree(data);
            return bytes;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void A_png_decodes_to_its_pixels_rows_from_the_top()
    {
        byte[] png = Png(2, 2, (x, y) => y == 0 ? (x == 0 ? Raylib_cs.Color.Red : Raylib_cs.Color.Blue) : Raylib_cs.Color.White);

        DecodedImage image = new RaylibImageDecoder().Decode(png, "png")!;

        Assert.Equal((2, 2), (image.Width, image.Height));
        // On a 2 by 2 image 0.25 and 0.75 are the centres of the pixels, so each sample names one
        // pixel. The bytes are raylib's own red and blue.
        Assert.Equal(Engine.Rendering.Color.FromBytes(230, 41, 55), image.Sample(0.25f, 0.25f));
        Assert.Equal(Engine.Rendering.Color.FromBytes(0, 121, 241), image.Sample(0.75f, 0.25f));
        Assert.Equal(Engine.Rendering.Color.White, image.Sample(0.25f, 0.75f));
        // Coordinates repeat.
        Assert.Equal(image.Sample(0.25f, 0.25f), image.Sample(1.25f, -0.75f));
    }

    [Fact]
    public void A_file_that_claims_a_huge_image_or_is_no_image_is_not_decoded()
    {
        byte[] png = Png(1, 1, (_, _) => Raylib_cs.Color.Red);
        // The header's width, big-endian at bytes 16–19.
        png[16] = 0x00; png[17] = 0x01; png[18] = 0x86; png[19] = 0xA0;

        // The changed header claims 0x000186A0 = 100000 pixels of width over data for a single
        // one. Plain text and empty input must give null as well, not an exception.
        Assert.Null(new RaylibImageDecoder().Decode(png, "png"));
        Assert.Null(new RaylibImageDecoder().Decode("not an image"u8, "png"));
        Assert.Null(new RaylibImageDecoder().Decode([], "jpg"));
    }
}
