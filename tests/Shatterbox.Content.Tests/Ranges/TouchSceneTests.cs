/*
 * Loads the touch-blast and touch-cut scenes on a headless host and checks that their structures
 * break, fall and come to rest as they should. Most tests tap the screen where the camera sees a
 * chosen piece, then run frames and compare piece counts, positions and diagnostics counters with
 * those from before. The last test releases the lowest row directly instead, so it looks at the
 * loss of support without a tap. Each case loads a host of its own.
 */
using System.Numerics;
using Shatterbox.Content.Ranges;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Models;
using Shatterbox.Game.Models.Bonds;
using Shatterbox.Game.Models.Debris;
using Shatterbox.Game.Ranges;

namespace Shatterbox.Content.Tests.Ranges;

public sealed class TouchSceneTests
{
    /// <summary>
    /// Builds a quiet host, registers the content scenes before loading one by name, and runs 30
    /// frames so that the scene has started before a test looks at it.
    /// </summary>
    private static GameHost Load(string name)
    {
        var host = new GameHost(new Log { WriteToStandardError = false });
        host.AddService(new CanvasSystem());
        ContentScenes.Register(host.Scenes);
        host.LoadScene(name);
        HeadlessRunner.Run(host, 30);
        return host;
    }

    /// <summary>
    /// Projects the world point through the main camera and holds a touch there for two frames. The
    /// touch stays in the raw list until it is cleared, so the clear is what lifts the finger, and
    /// the two frames after it let the scene handle the lift.
    /// </summary>
    private static void TapAt(GameHost host, Vector3 world)
    {
        Vector3 s = host.ActiveScene!.Rendering.MainCamera!.WorldToScreenPoint(world);
        host.Input.Raw.Touches.Add((0, new Vector2(s.X, s.Y)));
        HeadlessRunner.Run(host, 2);
        host.Input.Raw.Touches.Clear();
        HeadlessRunner.Run(host, 2);
    }

    [Theory]
    [InlineData("touch-blast", "FrontWall")]
    [InlineData("touch-blast", "Arch")]
    [InlineData("touch-blast", "Crates")]
    [InlineData("touch-cut", "FrontWall")]
    [InlineData("touch-cut", "Crates")]
    public void A_tap_on_each_structure_cuts_groups_out_of_it(string scene, string structure)
    {
        GameHost host = Load(scene);
        SceneObject target = host.ActiveScene!.FindObject(structure)!;
        // Pieces are counted as mesh colliders under the structure, so a piece that is cut out and
        // leaves the hierarchy lowers the count.
        int pieces = target.GetComponentsInChildren<MeshCollider>().Count;
        // Aim at the middle of the structure's lowest groups.
        Transform first = target.Transform.GetChild(0);
        Vector3 aim = first.GetChild(0).Position;
        TapAt(host, aim);
        HeadlessRunner.Run(host, 60);

        Assert.True(host.Diagnostics.Counter(DSYS2.GroupsCutKey) >= 1, "nothing was cut");
        int left = target.GetComponentsInChildren<MeshCollider>().Count;
        Assert.True(left < pieces, $"{structure} still holds {left} of {pieces} pieces");
        Assert.Equal(0, host.Diagnostics.Exceptions);
    }

    [Fact]
    public void Blasted_pieces_fly_away_from_the_camera_and_come_down_on_the_ground()
    {
        GameHost host = Load("touch-blast");
        SceneObject wall = host.ActiveScene!.FindObject("FrontWall")!;
        // Aims at the first piece of the wall's third child, whose Z is also the reference for the
        // direction of flight below.
        Vector3 aim = wall.Transform.GetChild(2).GetChild(0).Position;
        TapAt(host, aim);
        HeadlessRunner.Run(host, 240);
        // Pieces that came loose: bodies of their own, or at rest by now in a debris pile.
        var loose = host.ActiveScene.FindComponents<MeshCollider>().FindAll(c =>
            c.GetComponent<RigidBody>() is not null || c.Transform.Parent?.SceneObject.GetComponent<DebrisPile>() is not null);
        // Without this check the loop below would pass on an empty list.
        Assert.NotEmpty(loose);
        foreach (MeshCollider c in loose)
        {
            Vector3 p = c.Transform.Position;
            // Larger Z counts as away from the camera, with 0.5 of slack behind the aim point; the
            // height may dip 0.2 below zero before a piece counts as having sunk through the
            // ground.
            Assert.True(p.Y > -0.2f && p.Z > aim.Z - 0.5f, $"{c.SceneObject.Name} at {p}");
        }
    }

    [Fact]
    public void Arch_of_the_cut_scene_whose_pier_is_cut_at_its_foot_comes_down_instead_of_hanging_in_the_air()
    {
        GameHost host = Load("touch-cut");
        SceneObject arch = host.ActiveScene!.FindObject("Arch")!;
        // A precondition: the arch must have its shared bonds, or the test would not be exercising
        // them.
        Assert.NotNull(arch.GetComponent<StructureBonds>()!.Shared);
        int pieces = arch.GetComponentsInChildren<MeshCollider>().Count;

        TapAt(host, arch.Transform.GetChild(0).GetChild(0).Position);
        HeadlessRunner.Run(host, 120);

        Assert.True(host.Diagnostics.Counter(DSYS2.GroupsCutKey) >= 1, "nothing was cut");
        Assert.True(host.Diagnostics.Counter(StructureBonds.IslandsKey) >= 1, "nothing fell");
        // One tap at the foot must cost the arch more than half its pieces, far more than the cut
        // group alone, so this shows that what stood above came down too.
        Assert.True(arch.GetComponentsInChildren<MeshCollider>().Count < pieces / 2, "most of the arch still stands");
        Assert.Equal(0, host.Diagnostics.Exceptions);
    }

    [Theory]
    [InlineData("touch-blast", "FrontWall")]
    [InlineData("touch-blast", "BackWall")]
    [InlineData("touch-blast", "Crates")]
    [InlineData("touch-cut", "FrontWall")]
    [InlineData("touch-cut", "BackWall")]
    [InlineData("touch-cut", "Crates")]
    public void Nothing_of_a_structure_stays_up_over_its_lowest_row_shot_away(string scene, string structure)
    {
        GameHost host = Load(scene);
        // Long enough for the pieces that are bodies of their own to have gone to sleep where they stand.
        HeadlessRunner.Run(host, 240);
        SceneObject target = host.ActiveScene!.FindObject(structure)!;
        List<MeshCollider> pieces = target.GetComponentsInChildren<MeshCollider>();
        // The lowest and highest pieces are noted before anything is released, as the fall is
        // measured from the starting height.
        float lowest = pieces.Min(c => c.Transform.Position.Y);
        MeshCollider top = pieces.MaxBy(c => c.Transform.Position.Y)!;
        float topY = top.Transform.Position.Y;

        foreach (MeshCollider c in pieces)
        {
            // Pieces within 0.05 of the lowest one make up the bottom row, which allows for small
            // differences in height after settling.
            if (c.Transform.Position.Y > lowest + 0.05f) continue;
            SceneObject piece = c.SceneObject;
            // The piece is detached from the structure and moved to the layer that raycasts ignore
            // before Release pushes it out along Z.
            PieceRelease.Detach(piece);
            piece.Layer = Layers.IgnoreRaycast;
            PieceRelease.Release(piece, 5f, new Vector3(0f, 0f, 60f), ForceMode.Impulse);
        }
        HeadlessRunner.Run(host, 120);

        // Held up it would not move at all; come down, it has dropped by much of a row (how far depends on how what fell
        // broke up when it struck the ground).
        Assert.True(top.Transform.Position.Y < topY - 0.06f, $"the top of {structure} stayed at {top.Transform.Position.Y:F2} (from {topY:F2})");
        Assert.Equal(0, host.Diagnostics.Exceptions);
    }
}
