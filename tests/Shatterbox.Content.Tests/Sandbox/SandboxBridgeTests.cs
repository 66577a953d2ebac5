using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game;
using Shatterbox.Game.Models;
using Shatterbox.Game.Models.Bonds;
using Shatterbox.Game.Sandbox;
using Shatterbox.Game.Sandbox.Layouts;

namespace Shatterbox.Content.Tests.Sandbox;

/// <summary>A bridge span laid across pillars in the sandbox is held where it rests on them, and nowhere else.</summary>
[Collection("GameCells")]
public sealed class SandboxBridgeTests
{
    private const float Z = -14f;

    /// <summary>
    /// Four pillars, two under each end 2.4 m apart, and the span (a hollow box of walls under a deck) laid on their
    /// tops, first where the palette's footprint puts it, then moved (as the Grab tool moves a building) so that its
    /// front and back walls rest on them, its middle between them.
    /// </summary>
    private static SandboxItem Bridge(SandboxFixture f)
    {
        SandboxEntry pillar = f.Entry(LayoutKinds.Structure, "Pillar");
        foreach (float x in new[] { -1.2f, 1.2f })
        foreach (float z in new[] { Z - 0.6f, Z + 0.6f })
            f.Place(LayoutKinds.Structure, "Pillar", new Vector3(x, 0.01f, z));
        f.Run(3);
        float top = 0.01f + pillar.Size.Y;
        SandboxItem bridge = f.Place(LayoutKinds.Structure, "Bridge span", new Vector3(0f, top, Z));
        List<SceneObject> pieces = Pieces(bridge.SceneObject);
        float lowest = pieces.Min(p => ModelBonds.BoxOf(bridge.Transform, p, 0f, 0f).Min.Y);
        List<PieceBox> floor = pieces.Select(p => ModelBonds.BoxOf(bridge.Transform, p, 0f, 0f)).Where(b => b.Min.Y < lowest + 0.01f).ToList();
        Vector2 middle = new((floor.Min(b => b.Min.X) + floor.Max(b => b.Max.X)) * 0.5f, (floor.Min(b => b.Min.Z) + floor.Max(b => b.Max.Z)) * 0.5f);
        bridge.MoveTo(new Vector3(-middle.X, top - lowest, Z - middle.Y), Quaternion.Identity);
        f.Run(SandboxFooting.SettleFrames + 2);
        return bridge;
    }

    private static List<SceneObject> Pieces(SceneObject root)
    {
        var pieces = new List<SceneObject>();
        PieceRelease.CollectPieces(root, pieces);
        return pieces;
    }

    /// <summary>Shoots out every piece of the span that reaches across the upright plane at <paramref name="x"/>.</summary>
    private static void CutAcross(SandboxItem span, float x)
    {
        foreach (SceneObject piece in Pieces(span.SceneObject))
        {
            PieceBox box = ModelBonds.BoxOf(span.Transform, piece, 0f, 0f);
            float from = span.Transform.Position.X + box.Min.X, to = span.Transform.Position.X + box.Max.X;
            if (from > x + 0.02f || to < x - 0.02f) continue;
            PieceRelease.Detach(piece);
            piece.Layer = Layers.IgnoreRaycast;
            BuildingPieces.SwapToMeshCollider(piece);
            PieceRelease.Release(piece, BuildingPieces.PieceMass, new Vector3(0f, 0f, -30f), ForceMode.Impulse);
        }
    }

    [Fact]
    public void A_span_on_pillars_is_held_only_where_it_rests_on_them()
    {
        var f = new SandboxFixture();
        SandboxItem span = Bridge(f);

        SandboxFooting footing = span.GetComponent<SandboxFooting>()!;
        int pieces = Pieces(span.SceneObject).Count;
        Assert.InRange(footing.Anchors, 1, pieces / 2);
        Assert.Equal(0L, f.Host.Diagnostics.Counter(StructureBonds.IslandsKey));
        Assert.Equal(pieces, Pieces(span.SceneObject).Count);
    }

    [Fact]
    public void The_middle_cut_free_between_the_pillars_falls_and_what_rests_on_them_stays()
    {
        var f = new SandboxFixture();
        SandboxItem span = Bridge(f);
        List<SceneObject> all = Pieces(span.SceneObject);
        List<SceneObject> deck = all.Where(p => p.Transform.Parent!.SceneObject.Name.StartsWith("Roof", StringComparison.Ordinal)).ToList();
        SceneObject middle = deck.MinBy(p => MathF.Abs(p.Transform.Position.X))!;
        SceneObject onPillar = deck.MinBy(p => MathF.Abs(p.Transform.Position.X - 1.2f))!;
        float middleY = middle.Transform.Position.Y, pillarY = onPillar.Transform.Position.Y;

        CutAcross(span, -0.7f);
        CutAcross(span, 0.7f);
        f.Run(2);

        Assert.NotSame(span.Transform, middle.Transform.Root);
        // Nothing between the cuts stays up, and what lies over the pillars stays.
        foreach (SceneObject piece in all)
        {
            float x = MathF.Abs(piece.Transform.Position.X);
            if (x < 0.55f) Assert.NotSame(span.Transform, piece.Transform.Root);
            if (x > 0.95f && x < 1.45f) Assert.Same(span.Transform, piece.Transform.Root);
        }
        Assert.True(f.Host.Diagnostics.Counter(StructureBonds.IslandsKey) >= 1);
        f.Seconds(1.5f);
        Assert.True(middle.Transform.Position.Y < middleY - 0.3f, $"the middle stayed at {middle.Transform.Position.Y:F2} (from {middleY:F2})");
        Assert.Same(span.Transform, onPillar.Transform.Root);
        Assert.Equal(pillarY, onPillar.Transform.Position.Y, 2);
    }
}
