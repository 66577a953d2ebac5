/*
 * Checks the Runner and Worker figures as trees of pieces: their number, shared meshes, sounds,
 * trunk floors and limbs. Build makes a new figure for each test case and returns the builder with
 * it, so that the builder's own counts can be held against the tree. Two further tests look at the
 * bevelled block and the impact clip by themselves. No scene is run, so positions are those the
 * builder gave.
 */
using System.Numerics;
using Shatterbox.Content.Models.Figures;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Audio;
using Shatterbox.Game.Models;

namespace Shatterbox.Content.Tests.Figures;

public sealed class FigureContentTests
{
    public static TheoryData<string> Styles => new() { "Runner", "Worker" };

    /// <summary>
    /// Any name other than Runner gives the Worker style.
    /// </summary>
    private static FigureStyle Style(string name) => name == "Runner" ? FigureStyle.Runner : FigureStyle.Worker;

    private static (SceneObject Root, FigureBuilder Builder) Build(string style)
    {
        var builder = new FigureBuilder(Style(style), ImpactClip.Create(), new AudioMixer("m").SoundEffects);
        return (builder.Build(), builder);
    }

    [Theory]
    [MemberData(nameof(Styles))]
    public void Figure_is_a_few_hundred_pieces_drawn_from_a_handful_of_shared_meshes(string style)
    {
        (SceneObject root, FigureBuilder builder) = Build(style);
        List<MeshCollider> pieces = root.GetComponentsInChildren<MeshCollider>();

        Assert.InRange(pieces.Count, 250, 600);
        // The builder's tally is compared with the tree, so a piece that was counted but not
        // attached, or attached but not counted, fails here.
        Assert.Equal(builder.PieceCount, pieces.Count);
        Assert.InRange(builder.Kit.MeshCount, 4, 40);
        Assert.InRange(builder.Kit.MaterialCount, 3, 40);
        foreach (MeshCollider c in pieces)
        {
            MeshRenderer renderer = c.SceneObject.GetComponent<MeshRenderer>()!;
            // Drawing and collision use the very same mesh object. With a local scale of one, a
            // size has to be built into the mesh, so pieces of different sizes need different
            // meshes, and the bounds checked below are the piece's own size.
            Assert.Same(renderer.Mesh, c.Mesh);
            Assert.Equal(Vector3.One, c.Transform.LocalScale);
            Assert.InRange(c.Mesh!.BoundsSize.X, 0.04f, 0.12f);
        }
    }

    [Theory]
    [MemberData(nameof(Styles))]
    public void Every_piece_carries_a_silent_impact_sound_with_the_piece_settings(string style)
    {
        (SceneObject root, _) = Build(style);
        // Each piece is ready to sound but quiet: the clip and the output are set, while the
        // script is off and the source does not play on start.
        foreach (MeshCollider c in root.GetComponentsInChildren<MeshCollider>())
        {
            SoundTest sound = Assert.Single(c.SceneObject.GetComponents<SoundTest>());
            Assert.False(sound.Enabled);
            AudioSource source = c.SceneObject.GetComponent<AudioSource>()!;
            Assert.NotNull(source.Clip);
            Assert.NotNull(source.Output);
            Assert.Equal(0.15f, source.Volume);
            Assert.Equal(1f, source.SpatialBlend);
            Assert.False(source.PlayOnStart);
        }
        Assert.False(root.GetComponent<AddAudio>()!.SetAudioSo);
    }

    [Theory]
    [MemberData(nameof(Styles))]
    public void Trunk_is_twelve_numbered_floors_on_layer_eight_from_the_head_down(string style)
    {
        (SceneObject root, _) = Build(style);
        // Infinity lets floor 1 pass at any height; each later floor must lie strictly below the
        // one before it.
        float above = float.PositiveInfinity;
        for (int n = 1; n <= 12; n++)
        {
            // Floors are fetched by number, so a gap anywhere from 1 to 12 fails the test.
            SceneObject floor = root.Transform.Find(n.ToString())!.SceneObject;
            Assert.Equal("fl", floor.Tag);
            Assert.Equal(8, floor.Layer);
            Assert.NotNull(floor.GetComponent<tulo>());
            Assert.True(floor.Transform.Position.Y < above, $"floor {n} should sit below floor {n - 1}");
            above = floor.Transform.Position.Y;
            // A shot usually takes two groups of a floor; with four or more the floor survives the first one.
            Assert.InRange(floor.Transform.ChildCount, 4, 10);
            foreach (Transform group in floor.Transform.Children)
            {
                // Together with the limits on groups, this puts the trunk between 12 x 4 x 1 = 48
                // and 12 x 10 x 4 = 480 pieces.
                Assert.InRange(group.ChildCount, 1, 4);
                Assert.All(group.Children, p => Assert.NotNull(p.SceneObject.GetComponent<MeshCollider>()));
            }
        }
    }

    [Theory]
    [MemberData(nameof(Styles))]
    public void Arms_and_legs_are_numbered_from_the_body_out_with_one_detachable_hand(string style)
    {
        (SceneObject root, _) = Build(style);
        ListTest model = root.GetComponent<ListTest>()!;
        Assert.True(root.GetComponent<RigidBody>()!.IsKinematic);
        Assert.NotNull(model.clip);

        // Only direct children of the root are looked at, so a tagged object deeper in the tree is
        // not taken for an arm.
        List<SceneObject> arms = root.Transform.Children.Select(t => t.SceneObject).Where(o => o.Tag == "ryka").ToList();
        Assert.Equal(2, arms.Count);
        foreach (SceneObject arm in arms)
        {
            Assert.NotNull(arm.GetComponent<tulo>());
            List<ruka> segments = arm.GetComponentsInChildren<ruka>();
            // The names must read 1, 2, 3 and so on in the order the tree is walked; a gap, a
            // repeat or a name that is not a number fails. An empty list would pass this line, but
            // the index on the next one then throws.
            Assert.Equal(Enumerable.Range(1, segments.Count), segments.Select(s => int.Parse(s.SceneObject.Name)));
            Assert.True(segments[0].Transform.Position.Y > segments[^1].Transform.Position.Y);
            Assert.All(segments, s => Assert.InRange(s.Transform.ChildCount, 2, 4));
        }
        // The whole figure has one RHRoot. It is also a ruka, so it takes part in the numbering of
        // its arm, and it hangs directly under the arm's tagged object.
        RHRoot hand = Assert.Single(root.GetComponentsInChildren<RHRoot>());
        Assert.NotNull(hand.SceneObject.GetComponent<ruka>());
        Assert.Equal("ryka", hand.Transform.Parent!.SceneObject.Tag);

        Assert.Equal("LLeg", model.llg!.Name);
        Assert.Equal("RLeg", model.RLg!.Name);
        foreach (SceneObject leg in new[] { model.llg, model.RLg })
        {
            Assert.Equal("nogi", leg.Tag);
            Assert.Same(root.Transform, leg.Transform.Parent);
            List<noga> segments = leg.GetComponentsInChildren<noga>();
            Assert.Equal(Enumerable.Range(1, segments.Count), segments.Select(s => int.Parse(s.SceneObject.Name)));
            Assert.True(segments[0].Transform.Position.Y > segments[^1].Transform.Position.Y);
            // The lowest segment lies within 0.1 above zero, so a figure placed at ground height
            // has its feet on the ground.
            Assert.InRange(segments[^1].Transform.Position.Y, 0f, 0.1f);
        }
    }

    [Fact]
    public void Bevelled_block_is_closed_and_faces_outwards()
    {
        Mesh mesh = BevelledBox.Create("b", new Vector3(1f, 2f, 1f), bevel: 0.2f, irregularity: 0.03f, seed: 3);
        // Two triangles for each of 6 faces, two for each of 12 bevelled edges and one for each of
        // 8 corners: 12 + 24 + 8 = 44.
        Assert.Equal(6 * 2 + 12 * 2 + 8, mesh.TriangleCount);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector3 a = mesh.Vertices[mesh.Indices[t]], b = mesh.Vertices[mesh.Indices[t + 1]], c = mesh.Vertices[mesh.Indices[t + 2]];
            // The cross product of two edges gives the normal that follows from the winding order.
            // The sum a + b + c is three times the triangle's middle, so it points from the origin
            // out to the triangle, and a positive dot product means the face looks away from the
            // block's centre. This relies on the block being centred on the origin.
            Vector3 n = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(n, a + b + c) > 0f, "every triangle should face away from the centre");
        }
        Assert.InRange(mesh.BoundsSize.Y, 1.9f, 2.1f);
        // The same seed and measures must give the same vertices, even though the surface is made
        // irregular.
        Mesh again = BevelledBox.Create("b", new Vector3(1f, 2f, 1f), bevel: 0.2f, irregularity: 0.03f, seed: 3);
        Assert.Equal(mesh.Vertices, again.Vertices);
    }

    [Fact]
    public void Impact_clip_is_a_short_audible_knock()
    {
        AudioClip clip = ImpactClip.Create();
        Assert.InRange(clip.Length, 0.1f, 0.5f);
        // Samples swing both ways around zero, so the peak is taken from absolute values; 1 is
        // full scale.
        float peak = clip.Samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.3f, 1f);
        // A clip that stops well away from zero ends in an audible click.
        Assert.True(MathF.Abs(clip.Samples[^1]) < 0.02f, "the knock should have died out by its end");
    }
}
