/*
 * Checks when a detailed mesh may be replaced by a plain box, and that the instance batcher makes
 * the swap only where it should. The first tests call BoxProxy directly and compare the box with
 * its source in area, proportions, winding and colour. The batcher tests set the detail limits,
 * then go through Begin, Add and Finish and read the counts of the resulting batch. The box used
 * in the view matches the mesh's surface area, while the box used for shadows fills its bounds.
 */
using System.Numerics;
using Shatterbox.Content.Models.Figures;
using Shatterbox.Engine.Rendering;
using Shatterbox.Rendering;

namespace Shatterbox.Tests.Rendering;

public sealed class BoxProxyTests
{
    /// <summary>
    /// The same arguments and seed are used throughout, so separate calls give the tests comparable
    /// blocks. The diagonal of 0.08 by 0.1 by 0.12 is about 0.175, the size behind the pixel and
    /// texel figures below.
    /// </summary>
    private static Mesh Bevelled() => BevelledBox.Create("block", new Vector3(0.08f, 0.1f, 0.12f), irregularity: 0.04f, seed: 3);

    [Fact]
    public void A_bevelled_block_gets_a_centred_box_of_its_surface_area_wound_outward()
    {
        Mesh block = Bevelled();
        Mesh box = Assert.IsType<Mesh>(BoxProxy.For(block));

        Assert.Equal(12, box.TriangleCount);
        Assert.Equal(block.BoundsCenter.X, box.BoundsCenter.X, 5);
        Assert.Equal(block.BoundsCenter.Y, box.BoundsCenter.Y, 5);
        Assert.Equal(block.BoundsCenter.Z, box.BoundsCenter.Z, 5);
        Assert.Equal(MeshShape.Area(block), MeshShape.Area(box), 1e-5f);
        // Dividing by X leaves only the proportions. The sizes themselves may differ, because the
        // box is matched to the block by surface area and not by bounds.
        Vector3 shape = block.BoundsSize / block.BoundsSize.X, boxShape = box.BoundsSize / box.BoundsSize.X;
        Assert.Equal(shape.Y, boxShape.Y, 4);
        Assert.Equal(shape.Z, boxShape.Z, 4);
        for (int t = 0; t < box.Indices.Length; t += 3)
        {
            Vector3 a = box.Vertices[box.Indices[t]], b = box.Vertices[box.Indices[t + 1]], c = box.Vertices[box.Indices[t + 2]];
            Vector3 outward = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(outward, box.Normals[box.Indices[t]]) > 0f, $"triangle {t / 3} faces inward");
            // The check before this one only shows that winding and stored normal agree; a box
            // with both reversed would pass it. Comparing with the direction from the centre to
            // the triangle's middle rules that out.
            Assert.True(Vector3.Dot(outward, (a + b + c) / 3f - box.BoundsCenter) > 0f);
        }
    }

    [Fact]
    public void Round_hollow_and_already_plain_meshes_get_no_box()
    {
        Mesh block = Bevelled();
        var inside = new int[block.Indices.Length];
        // Swapping the second and third index of each triangle reverses its winding while vertices
        // and normals stay the same, which makes the block a hollow seen from within.
        for (int t = 0; t < inside.Length; t += 3) (inside[t], inside[t + 1], inside[t + 2]) = (block.Indices[t], block.Indices[t + 2], block.Indices[t + 1]);
        Assert.Null(BoxProxy.For(new Mesh("inside out", block.Vertices, block.Normals, inside)));
        Assert.Null(BoxProxy.For(Primitives.Sphere));
        Assert.Null(BoxProxy.For(Primitives.Capsule));
        Assert.Null(BoxProxy.For(Primitives.Cube));
        Assert.Null(BoxProxy.For(Primitives.Plane));
    }

    [Fact]
    public void The_box_keeps_each_side_s_vertex_colour()
    {
        Mesh plain = Bevelled();
        var colors = new Color[plain.Vertices.Length];
        // Only vertices whose normal points almost straight up become green; sides, bottom and the
        // more tilted bevels are red.
        for (int i = 0; i < colors.Length; i++) colors[i] = plain.Normals[i].Y > 0.9f ? new Color(0f, 1f, 0f) : new Color(1f, 0f, 0f);
        var painted = new Mesh("painted", plain.Vertices, plain.Normals, plain.Indices, colors);

        Mesh box = BoxProxy.For(painted)!;
        for (int i = 0; i < box.Vertices.Length; i++)
        {
            Color c = box.Colors![i];
            // The top may carry some red from its surroundings, so it only has to be mostly green.
            // The bottom had no green near it and must come out exactly red.
            if (box.Normals[i].Y > 0.9f) Assert.True(c.G > 0.5f && c.R < 0.5f, $"top side is {c}");
            else if (box.Normals[i].Y < -0.9f) Assert.Equal(new Color(1f, 0f, 0f), c);
        }
    }

    [Fact]
    public void Small_instances_of_a_box_like_mesh_draw_as_the_box_near_ones_as_the_mesh()
    {
        Mesh block = Bevelled();
        var paint = new Material("paint", new Color(1f, 0.5f, 0.2f));
        Matrix4x4 vp = GlMath.ViewProjection(GlMath.View(Vector3.Zero, Quaternion.Identity), GlMath.Perspective(60f, 16f / 9f, 0.1f, 100f));
        var batcher = new InstanceBatcher();
        // 720 pixels high at 60 degrees: about 624 pixels per unit at distance one; the block is ~0.17 across.
        batcher.SetDetail(624f, 12f, 0f, 8f);
        batcher.Begin(vp, Vector3.Zero, null);
        // At distance 2 the block covers about 0.175 × 624 / 2 = 55 pixels, well over the limit of
        // 12, so it keeps its mesh.
        batcher.Add(block, paint, Matrix4x4.CreateTranslation(0, 0, 2));
        // At distance 40 it covers about 2.7 pixels, under the limit, so it goes to the Far list.
        batcher.Add(block, paint, Matrix4x4.CreateTranslation(0, 0, 40));
        // The sphere is just as tiny on screen but has no box to stand in for it, so it must stay
        // among the visible instances.
        batcher.Add(Primitives.Sphere, paint, Matrix4x4.CreateScale(0.1f) * Matrix4x4.CreateTranslation(0, 0, 40));
        batcher.Finish();

        RenderBatch blocks = Assert.Single(batcher.Opaque, b => b.Mesh == block);
        Assert.NotNull(blocks.Proxy);
        Assert.Equal(1, blocks.VisibleCount);
        Assert.Equal(1, blocks.FarCount);
        // CreateTranslation puts z in M43; finding it in M34 shows that the batcher stores its
        // instance matrices transposed.
        Assert.Equal(40f, blocks.Far[0].M34, 4);
        RenderBatch spheres = Assert.Single(batcher.Opaque, b => b.Mesh == Primitives.Sphere);
        Assert.Equal(1, spheres.VisibleCount);
        Assert.Equal(0, spheres.FarCount);
        Assert.Equal(3, batcher.InstancesDrawn);
    }

    [Fact]
    public void Casters_small_in_the_shadow_map_go_in_as_boxes_and_count_their_triangles()
    {
        Mesh block = Bevelled();
        var paint = new Material("paint", new Color(1f, 0.5f, 0.2f));
        var volume = new ShadowVolume();
        // The volume reaches 24 units to each side, so 48 units spread over 1024 texels, the same
        // texel size that SetDetail gets below.
        volume.Place(new Vector3(0.3f, -1f, 0.2f), new Vector3(0, 0, 10), 24f, 78f, 1024);
        Matrix4x4 vp = GlMath.ViewProjection(GlMath.View(Vector3.Zero, Quaternion.Identity), GlMath.Perspective(60f, 16f / 9f, 0.1f, 100f));
        var batcher = new InstanceBatcher();
        // Texels of 48/1024 units: the block (~0.17 across) is under 8 of them, the same block scaled by 10 is not.
        batcher.SetDetail(0f, 12f, 48f / 1024f, 8f);
        batcher.Begin(vp, Vector3.Zero, volume);
        // The plain block spans about 0.175 / 0.047 = 3.7 texels, and the one scaled by 10 about
        // 37, on either side of the limit of 8.
        batcher.Add(block, paint, Matrix4x4.CreateTranslation(0, 0, 10));
        // Scale comes before translation, so the block grows in place and its centre stays near
        // (2, 0, 10).
        batcher.Add(block, paint, Matrix4x4.CreateScale(10f) * Matrix4x4.CreateTranslation(2, 0, 10));
        batcher.Finish();

        RenderBatch blocks = Assert.Single(batcher.Opaque);
        Assert.Equal(1, blocks.FarCasterCount);
        Assert.Equal(1, blocks.CasterCount);
        // With 0 pixels per unit in SetDetail the view makes no swap, so both blocks stay visible
        // as meshes while one casts as a box.
        Assert.Equal(2, blocks.VisibleCount);
        Assert.Equal(12 + block.TriangleCount, batcher.CasterTriangles);
    }

    [Fact]
    public void With_box_casters_every_block_casts_as_its_whole_bounding_box()
    {
        Mesh block = Bevelled();
        var paint = new Material("paint", new Color(1f, 0.5f, 0.2f));
        var volume = new ShadowVolume();
        volume.Place(new Vector3(0.3f, -1f, 0.2f), new Vector3(0, 0, 10), 24f, 78f, 1024);
        Matrix4x4 vp = GlMath.ViewProjection(GlMath.View(Vector3.Zero, Quaternion.Identity), GlMath.Perspective(60f, 16f / 9f, 0.1f, 100f));
        // This flag overrides the texel limit: the block scaled by 10, which kept its own mesh as
        // a caster in the test above, now casts as a box too.
        var batcher = new InstanceBatcher { BoxCasters = true };
        batcher.SetDetail(0f, 12f, 48f / 1024f, 8f);
        batcher.Begin(vp, Vector3.Zero, volume);
        batcher.Add(block, paint, Matrix4x4.CreateTranslation(0, 0, 10));
        batcher.Add(block, paint, Matrix4x4.CreateScale(10f) * Matrix4x4.CreateTranslation(2, 0, 10));
        batcher.Finish();

        RenderBatch blocks = Assert.Single(batcher.Opaque);
        Assert.Equal(2, blocks.FarCasterCount);
        Assert.Equal(0, blocks.CasterCount);
        // Two box casters of 12 triangles each.
        Assert.Equal(24, batcher.CasterTriangles);
        Mesh box = Assert.IsType<Mesh>(blocks.FarCasterMesh);
        Assert.Same(blocks.CasterBox, box);
        // The outline from the light is the block's own: the box fills the block's bounds exactly, no gaps between neighbours.
        Assert.Equal(block.BoundsSize.X, box.BoundsSize.X, 5);
        Assert.Equal(block.BoundsSize.Y, box.BoundsSize.Y, 5);
        Assert.Equal(block.BoundsSize.Z, box.BoundsSize.Z, 5);
    }

    [Fact]
    public void Round_meshes_keep_their_own_shadow()
    {
        // Builds a drum of radius 1 and height 2 from 16 segments of 22.5 degrees, each with one
        // side quad and a triangle in either cap. Its bounds are a 2 by 2 by 2 cube, so bounds
        // alone could not tell it from a box.
        var b = new MeshBuilder();
        for (int s = 0; s < 16; s++)
        {
            float a0 = s * MathF.Tau / 16, a1 = (s + 1) * MathF.Tau / 16;
            var p0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var p1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            b.AddQuad(p0 - Vector3.UnitY, p1 - Vector3.UnitY, p1 + Vector3.UnitY, p0 + Vector3.UnitY, Vector3.Normalize(p0 + p1));
            b.AddTriangle(b.AddVertex(Vector3.UnitY, Vector3.UnitY), b.AddVertex(p1 + Vector3.UnitY, Vector3.UnitY), b.AddVertex(p0 + Vector3.UnitY, Vector3.UnitY));
            b.AddTriangle(b.AddVertex(-Vector3.UnitY, -Vector3.UnitY), b.AddVertex(p0 - Vector3.UnitY, -Vector3.UnitY), b.AddVertex(p1 - Vector3.UnitY, -Vector3.UnitY));
        }
        Mesh tank = b.Build("tank");

        Assert.Null(BoxProxy.CasterFor(tank));
        Assert.Null(BoxProxy.CasterFor(Primitives.Sphere));
        // The block does get a caster box, which shows that the nulls above come from the shape
        // and not from a method that refuses everything.
        Assert.NotNull(BoxProxy.CasterFor(Bevelled()));
    }
}
