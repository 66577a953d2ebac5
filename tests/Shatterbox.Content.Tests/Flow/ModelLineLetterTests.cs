/*
 * Measures where the block-letter words of the model line land on screen at three window sizes and
 * checks that they stay inside it and apart. OnScreen projects the mesh bounds below an object
 * through the main camera into one rectangle, and Overlap compares two of these. The camera must
 * have settled first, since the rectangles depend on its pose.
 */
using System.Numerics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;

namespace Shatterbox.Content.Tests.Flow;

/// <summary>The model line's block-letter words, where the camera shows them: SELECT, BACK and the swipe hint stand clear of each other.</summary>
[Collection("GameCells")]
public sealed class ModelLineLetterTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 600)]
    [InlineData(720, 1280)]
    public void Select_back_and_the_swipe_hint_do_not_cover_each_other(int width, int height)
    {
        // The screen is resized before the scene loads, so the scene is already built and framed
        // at the tested size.
        var f = new MainSceneFixture(beforeLoad: host => host.Screen.Resize(width, height));
        f.Run(5);
        f.Press("Play");
        f.SettleCamera();
        f.Run(60);

        Rect select = OnScreen(f, f.Find("Select")), back = OnScreen(f, f.Find("Back")), hint = OnScreen(f, f.Find("LineHint"));
        var screen = new Rect(0f, 0f, width, height);
        foreach ((string name, Rect r) in new[] { ("SELECT", select), ("BACK", back), ("< SWIPE >", hint) })
            Assert.True(screen.Contains(r.Min) && screen.Contains(r.Max), $"{name} at {r} is not wholly on the {width}×{height} screen");
        Assert.False(Overlap(select, hint), $"SELECT {select} covers the swipe hint {hint}");
        Assert.False(Overlap(back, hint), $"BACK {back} covers the swipe hint {hint}");
        Assert.False(Overlap(select, back), $"SELECT {select} covers BACK {back}");
    }

    /// <summary>The screen rectangle of every mesh drawn by <paramref name="obj"/> and the objects below it.</summary>
    private static Rect OnScreen(MainSceneFixture f, SceneObject obj)
    {
        Camera camera = f.Camera;
        // The two start at opposite extremes so that the first projected corner replaces both.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (MeshRenderer r in obj.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh is not { } mesh || !r.IsActiveAndEnabled) continue;
            Matrix4x4 world = r.Transform.WorldMatrix;
            for (int i = 0; i < 8; i++)
            {
                // The three low bits of i pick min or max per axis: i = 5 (binary 101) gives max
                // X, min Y, max Z. Together the eight corners enclose the mesh, so the rectangle
                // may be larger than the letters drawn.
                var corner = new Vector3((i & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X,
                    (i & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y, (i & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
                Vector3 s = camera.WorldToScreenPoint(Vector3.Transform(corner, world));
                min = Vector2.Min(min, new Vector2(s.X, s.Y));
                max = Vector2.Max(max, new Vector2(s.X, s.Y));
            }
        }
        return Rect.FromMinMax(min, max);
    }

    /// <summary>
    /// Both axes must share more than one pixel: spans 100–200 and 199.5–300 share 0.5 and do not
    /// count, and spans that lie apart give a negative number.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        MathF.Min(a.Max.X, b.Max.X) - MathF.Max(a.X, b.X) > 1f && MathF.Min(a.Max.Y, b.Max.Y) - MathF.Max(a.Y, b.Y) > 1f;
}
