using System.Numerics;
using Shatterbox.Content.Tests.Flow;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game;
using Shatterbox.Game.Play;

namespace Shatterbox.Content.Tests.Play;

/// <summary>The Tower in play, its ground storey shot out on the camera's side with clicks: it topples towards the shooter.</summary>
[Collection("GameCells")]
public sealed class RuinClearanceTests
{
    /// <summary>Clicks, one shot at a time, on the ground-storey pieces of the Tower nearest the camera.</summary>
    private static void ShootFrontOfGroundStorey(MainSceneFixture f, SceneObject tower)
    {
        Vector3 eye = f.Camera.Transform.Position;
        Transform floor = tower.Transform.Find("1")!;
        List<SceneObject> front = floor.SceneObject.GetComponentsInChildren<SphereCollider>()
            .Select(s => s.SceneObject)
            .OrderBy(p => Vector3.DistanceSquared(p.Transform.Position, eye))
            .ToList();
        int clicks = 0;
        for (int k = 0; k < 14 && front.Count > 0; k++)
        {
            SceneObject aim = front.FirstOrDefault(p => p.Transform.Root == tower.Transform && !p.IsDestroyPending && p.Layer != Layers.IgnoreRaycast)!;
            if (aim is null || tower.Transform.Find("1") is null) break;
            f.Click(aim);
            clicks++;
            f.Run(25);
        }
        Assert.True(clicks > 0);
    }

    /// <summary>Whether the eye is inside a piece held in a body: the standing model, a part or island that fell, a heap.</summary>
    private static bool InsideRuin(Scene scene, Vector3 eye)
    {
        foreach (Collider c in scene.FindComponents<Collider>())
        {
            if (c.IsTrigger || !c.Enabled || c.AttachedRigidBody is not { } body || body.SceneObject == c.SceneObject) continue;
            Bounds b = c.Bounds;
            if (eye.X > b.Min.X && eye.X < b.Max.X && eye.Y > b.Min.Y && eye.Y < b.Max.Y && eye.Z > b.Min.Z && eye.Z < b.Max.Z) return true;
        }
        return false;
    }

    [Fact]
    public void Tower_toppled_towards_the_camera_tips_far_over_and_does_not_end_with_the_eye_inside_it()
    {
        MainSceneFixture f = FramingInMainSceneTests.InPlayWith("Tower");
        SceneObject tower = f.MenuCam.targ!.Transform.Root.SceneObject;
        float height = OrbitFraming.BoundsOf(tower.GetComponentsInChildren<Collider>())!.Value.Size.Y;

        ShootFrontOfGroundStorey(f, tower);
        int inside = 0, frames = 0;
        for (; frames < 8 * 60; frames++)
        {
            f.Run(1);
            if (InsideRuin(f.Scene, f.Camera.Transform.Position)) inside++;
        }

        Assert.True(f.Host.Diagnostics.Counter(TraceKeys.StoreyCollapses) >= 1, "the ground storey never gave way");
        // It toppled: what fell tipped far over before it landed (a tower that drops straight down stays near 0).
        long tilt = f.Host.Diagnostics.Counter(TraceKeys.IslandTiltMax);
        Assert.True(tilt > 30, $"what fell tipped over only {tilt} degrees");
        Vector3 eye = f.Camera.Transform.Position;
        Assert.False(InsideRuin(f.Scene, eye), $"the eye ended inside the ruin at {eye}");
        Assert.True(inside <= frames / 10, $"the eye was inside the ruin {inside} frames of {frames}");
        Assert.InRange(eye.Y, 0f, height * 2f);
    }
}
