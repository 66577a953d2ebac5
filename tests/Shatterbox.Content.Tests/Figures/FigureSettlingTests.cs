/*
 * Shoots the figure in the main scene repeatedly at random pieces, then lets the scene run
 * untouched and compares awake bodies with the total. ShootAt sends each shot as a screen touch
 * and waits on the static flag BullTrigg.shottt before the next step.
 */
using System.Numerics;
using Shatterbox.Content.Tests.Flow;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Physics;
using Shatterbox.Game.Models;
using Shatterbox.Game.Projectiles;

namespace Shatterbox.Content.Tests.Figures;

/// <summary>The first figure of the line shot to pieces in the main scene, and what is left of it coming to rest.</summary>
[Collection("GameCells")]
public sealed class FigureSettlingTests
{
    private static void ShootAt(MainSceneFixture f, Vector3 world)
    {
        Vector3 screen = f.Camera.WorldToScreenPoint(world);
        RawInput raw = f.Host.Input.Raw;
        raw.Touches.Add((0, new Vector2(screen.X, screen.Y)));
        f.Run(2);
        raw.Touches.Clear();
        f.Run(1);
        f.RunUntil(() => BullTrigg.shottt, 120);
    }

    [Fact]
    public void Ten_shots_later_at_most_a_tenth_of_the_bodies_are_awake_after_twelve_seconds()
    {
        MainSceneFixture f = MainSceneFixture.InPlay();
        // The fixed seed repeats the same sequence of random numbers on every run.
        var random = new Random(3);
        var pieces = new List<MeshCollider>();
        for (int shot = 0; shot < 10; shot++)
        {
            // Rebuilt for every shot, because breaking adds models and takes colliders away from
            // them. An empty list ends the shooting early.
            pieces.Clear();
            foreach (ListTest model in f.Scene.FindComponents<ListTest>()) pieces.AddRange(model.SceneObject.GetComponentsInChildren<MeshCollider>());
            if (pieces.Count == 0) break;
            ShootAt(f, pieces[random.Next(pieces.Count)].Transform.Position);
            f.Run(40);
        }
        Assert.True(f.Host.Diagnostics.Counter(PieceRelease.ReleasedKey) > 20, "the shots should have broken the figure up");

        f.Run(12 * 60);

        var last = f.Host.Diagnostics.Last;
        // Multiplying avoids the rounding of integer division: with 200 bodies, 20 awake passes
        // (200 <= 200) and 21 fails (210).
        Assert.True(last.AwakeBodies * 10 <= last.Bodies, $"{last.AwakeBodies} of {last.Bodies} bodies awake");
        Assert.Equal(0, f.Host.Diagnostics.Exceptions);
    }
}
