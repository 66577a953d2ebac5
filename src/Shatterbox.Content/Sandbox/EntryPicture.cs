/*
 * Turns a list of meshes with materials into a square bitmap on the CPU. Draw goes over the
 * vertices twice: first to find their bounds after the view turn, then, in DrawMesh, to place
 * triangles in pixels with the resulting centre and scale. Fill paints each triangle against a
 * depth buffer shared by the whole list, so a nearer mesh hides a farther one whichever comes
 * first.
 */
using System.Numerics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Ui;

namespace Shatterbox.Content.Sandbox;

/// <summary>
/// Draws a palette entry's picture: its meshes seen from the front left and a little above, flat-shaded under a
/// light from the upper left, fitted into a square on a transparent ground. A small software rasteriser with a
/// depth buffer, so the pictures need no window and are drawn once per entry.
/// </summary>
public static class EntryPicture
{
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.5f, 0.8f, -0.35f));

    public static Bitmap Draw(IReadOnlyList<(Mesh Mesh, Material Material)> look, int size)
    {
        var bitmap = new Bitmap(size, size);
        Matrix4x4 view = Matrix4x4.CreateRotationY(MathF.PI * 0.2f) * Matrix4x4.CreateRotationX(-0.42f);
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach ((Mesh mesh, _) in look)
            foreach (Vector3 v in mesh.Vertices)
            {
                Vector3 p = Vector3.Transform(v, view);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        // With no vertices the bounds keep their inverted start values, so min exceeds max and the
        // blank bitmap is returned.
        if (min.X > max.X) return bitmap;
        float extent = MathF.Max(max.X - min.X, max.Y - min.Y);
        // The longer side fills 86 percent of the square: at size 100 an extent of 2 gives a scale
        // of 43, so 86 pixels and a margin of 7 at either end. The floor of 1e-4 prevents division
        // by zero for a single point.
        float scale = size * 0.86f / MathF.Max(extent, 1e-4f);
        Vector2 centre = new((min.X + max.X) * 0.5f, (min.Y + max.Y) * 0.5f);
        var depth = new float[size * size];
        Array.Fill(depth, float.MaxValue);
        foreach ((Mesh mesh, Material material) in look) DrawMesh(bitmap, depth, mesh, material, view, centre, scale);
        bitmap.MarkChanged();
        return bitmap;
    }

    private static void DrawMesh(Bitmap bitmap, float[] depth, Mesh mesh, Material material, Matrix4x4 view, Vector2 centre, float scale)
    {
        int size = bitmap.Width;
        int[] idx = mesh.Indices;
        Span<Vector3> p = stackalloc Vector3[3];
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                Vector3 v = Vector3.Transform(mesh.Vertices[idx[t + k]], view);
                // Bitmap rows run downwards, so y is flipped; z stays unscaled because it only
                // serves depth comparison.
                p[k] = new Vector3((v.X - centre.X) * scale + size * 0.5f, size * 0.5f - (v.Y - centre.Y) * scale, v.Z);
            }
            Vector3 n = Vector3.TransformNormal(mesh.Normals[idx[t]], view);
            // Faces turned away from the viewer (who looks along +z) are not drawn.
            if (n.Z > 0.05f) continue;
            Color c = mesh.Colors is { } colors ? colors[idx[t]] : Color.White;
            // The normal is taken before the view turn, so the light is fixed to the model.
            // Brightness runs from 0.45 facing away to 1 facing the light.
            float light = 0.45f + 0.55f * MathF.Max(0f, Vector3.Dot(Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[idx[t]], Matrix4x4.Identity)), LightDirection));
            var shade = new Color(c.R * material.Color.R * light, c.G * material.Color.G * light, c.B * material.Color.B * light);
            Fill(bitmap, depth, p[0], p[1], p[2], shade);
        }
    }

    private static void Fill(Bitmap bitmap, float[] depth, Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        int size = bitmap.Width;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(size - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(size - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        // Twice the signed area. Dividing the weights by it cancels the sign, so either winding
        // fills, and slivers near zero are dropped before that division.
        float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (MathF.Abs(area) < 1e-6f) return;
        byte r = ToByte(color.R), g = ToByte(color.G), bl = ToByte(color.B);
        byte[] px = bitmap.Pixels;
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            float sx = x + 0.5f, sy = y + 0.5f;
            float w0 = ((b.X - sx) * (c.Y - sy) - (b.Y - sy) * (c.X - sx)) / area;
            float w1 = ((c.X - sx) * (a.Y - sy) - (c.Y - sy) * (a.X - sx)) / area;
            float w2 = 1f - w0 - w1;
            if (w0 < 0f || w1 < 0f || w2 < 0f) continue;
            float z = w0 * a.Z + w1 * b.Z + w2 * c.Z;
            int i = y * size + x;
            // Smaller z is nearer to the viewer; on a tie the earlier pixel stays.
            if (z >= depth[i]) continue;
            depth[i] = z;
            px[i * 4] = r;
            px[i * 4 + 1] = g;
            px[i * 4 + 2] = bl;
            px[i * 4 + 3] = 255;
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
