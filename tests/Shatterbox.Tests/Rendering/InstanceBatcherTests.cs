/*
 * Checks how the batcher groups, culls and orders the instances of a frame, and which of them cast
 * shadows. Each pass runs Begin with the view and an optional shadow volume, Add for each
 * instance, then Finish, after which the batches and counters are read. Positions are recognised
 * by the z translation, which the stored matrices hold in M34.
 */
using System.Numerics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Rendering;

namespace Shatterbox.Tests.Rendering;

public sealed class InstanceBatcherTests
{
    /// <summary>
    /// The camera stands at the origin looking along +z, with clip planes at 0.1 and 100, so z is
    /// an instance's depth and a negative z is behind the view.
    /// </summary>
    private static readonly Matrix4x4 ViewProjection =
        GlMath.ViewProjection(GlMath.View(Vector3.Zero, Quaternion.Identity), GlMath.Perspective(60f, 16f / 9f, 0.1f, 100f));

    private static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    [Fact]
    public void Equal_mesh_and_material_pairs_share_one_batch_and_off_screen_ones_are_dropped()
    {
        var red = new Material("red", new Color(1f, 0f, 0f));
        var blue = new Material("blue", new Color(0f, 0f, 1f));
        var batcher = new InstanceBatcher();
        batcher.Begin(ViewProjection, Vector3.Zero, null);
        batcher.Add(Primitives.Cube, red, At(0, 0, 5));
        batcher.Add(Primitives.Cube, red, At(1, 0, 6));
        batcher.Add(Primitives.Cube, blue, At(0, 1, 5));
        batcher.Add(Primitives.Sphere, red, At(-1, 0, 5));
        batcher.Add(Primitives.Cube, red, At(0, 0, -5));
        batcher.Finish();

        // Red cubes, blue cubes and red spheres make three batches. The fifth instance, at z = -5,
        // shares the red cubes' key but is culled.
        Assert.Equal(3, batcher.Opaque.Count);
        Assert.Equal(4, batcher.InstancesDrawn);
        Assert.Equal(1, batcher.InstancesCulled);
        RenderBatch reds = Assert.Single(batcher.Opaque, b => b.Mesh == Primitives.Cube && b.Material == red);
        Assert.Equal(2, reds.VisibleCount);
        Assert.Equal(6f, reds.Visible[1].M34, 4);
    }

    /// <summary>
    /// The depths are added as 8, 3, 12, 5. Without sorting they must come out in just that order,
    /// so the first case cannot pass by luck.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 3f, 5f, 8f, 12f })]
    [InlineData(false, new[] { 8f, 3f, 12f, 5f })]
    public void Instances_of_an_opaque_batch_draw_nearest_first(bool sort, float[] order)
    {
        var red = new Material("red", new Color(1f, 0f, 0f));
        var batcher = new InstanceBatcher();
        batcher.Begin(ViewProjection, Vector3.Zero, null);
        foreach (float z in new[] { 8f, 3f, 12f, 5f }) batcher.Add(Primitives.Cube, red, At(0, 0, z));
        batcher.Finish(sort);

        RenderBatch reds = Assert.Single(batcher.Opaque);
        Assert.Equal(order, Enumerable.Range(0, reds.VisibleCount).Select(i => reds.Visible[i].M34).ToArray());
    }

    [Fact]
    public void Transparent_batches_draw_after_opaque_ones_farthest_first()
    {
        // Both glasses have the same colour but are separate materials, so each gets a batch of
        // its own that can be ordered by distance.
        var near = new Material("near glass", new Color(1f, 1f, 1f, 0.5f));
        var far = new Material("far glass", new Color(1f, 1f, 1f, 0.5f));
        var solid = new Material("solid", Color.White);
        var batcher = new InstanceBatcher();
        batcher.Begin(ViewProjection, Vector3.Zero, null);
        batcher.Add(Primitives.Cube, near, At(0, 0, 3));
        batcher.Add(Primitives.Cube, far, At(0, 0, 30));
        batcher.Add(Primitives.Cube, solid, At(0, 0, 10));
        batcher.Finish();

        Assert.Single(batcher.Opaque);
        // The near glass was added first, so the order of adding would give the opposite result.
        Assert.Equal(new[] { far, near }, new[] { batcher.Transparent[0].Material, batcher.Transparent[1].Material });
    }

    [Fact]
    public void Casters_outside_the_view_still_shadow_and_the_fingerprint_follows_them()
    {
        var m = new Material("m", Color.White);
        var volume = new ShadowVolume();
        volume.Place(Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)), new Vector3(0f, 0f, 10f), 20f, 70f, 1024);
        var batcher = new InstanceBatcher();

        batcher.Begin(ViewProjection, Vector3.Zero, volume);
        batcher.Add(Primitives.Cube, m, At(0, 0, 10));
        batcher.Add(Primitives.Cube, m, At(0, 0, -3));
        batcher.Add(Primitives.Cube, m, At(0, 0, 12), castsShadow: false);
        batcher.Finish();
        RenderBatch batch = Assert.Single(batcher.Opaque);
        // Visible are the cubes at z = 10 and 12; casters are those at 10 and -3. Each count is 2,
        // but only the cube at 10 is in both.
        Assert.Equal(2, batch.VisibleCount);
        Assert.Equal(2, batch.CasterCount);
        double still = batcher.CasterFingerprint;

        // The same batcher is used again, so Begin has to clear the previous pass. The cube that
        // casts no shadow is left out, and the fingerprint must not change for it.
        batcher.Begin(ViewProjection, Vector3.Zero, volume);
        batcher.Add(Primitives.Cube, m, At(0, 0, 10));
        batcher.Add(Primitives.Cube, m, At(0, 0, -3));
        batcher.Finish();
        Assert.Equal(still, batcher.CasterFingerprint);

        batcher.Begin(ViewProjection, Vector3.Zero, volume);
        // Moving one caster by a hundredth of a unit is enough to change the fingerprint.
        batcher.Add(Primitives.Cube, m, At(0, 0.01f, 10));
        batcher.Add(Primitives.Cube, m, At(0, 0, -3));
        batcher.Finish();
        Assert.NotEqual(still, batcher.CasterFingerprint);
    }
}
