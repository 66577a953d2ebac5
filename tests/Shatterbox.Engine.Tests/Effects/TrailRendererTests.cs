/*
 * Checks how a TrailRenderer lays points behind a moving object, drops them by age and, when
 * detached or set to AutoDestruct, destroys its own object. FlyingTrail builds the shared setup, a
 * projectile carried by Mover with the trail as its child. The tests run that for a while, then
 * stop the mover or cut the parent link and watch what becomes of the trail.
 */
using System.Numerics;
using Shatterbox.Engine.Effects;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Tests.Scenes;

namespace Shatterbox.Engine.Tests.Effects;

public sealed class TrailRendererTests
{
    /// <summary>Moves its object along +z at a fixed speed.</summary>
    private sealed class Mover : Behaviour
    {
        public float Speed = 20f;

        /// <summary>
        /// At speed 20 and sixty frames a second each frame moves about 0.33, well above the
        /// trail's minimum vertex distance of 0.05, so distance never holds a point back.
        /// </summary>
        protected internal override void OnFrame() => Transform.Position += new Vector3(0f, 0f, Speed * Time.DeltaTime);
    }

    private static (SceneFixture F, SceneObject Projectile, TrailRenderer Trail) FlyingTrail()
    {
        var f = new SceneFixture();
        SceneObject projectile = f.Scene.CreateObject("Bullet");
        projectile.AddComponent<Mover>();
        SceneObject trailObj = f.Scene.CreateObject("trail1", projectile.Transform);
        TrailRenderer trail = trailObj.AddComponent<TrailRenderer>();
        trail.Time = 0.3f;
        trail.MinVertexDistance = 0.05f;
        return (f, projectile, trail);
    }

    [Fact]
    public void A_moving_trail_keeps_points_for_its_time_only()
    {
        (SceneFixture f, _, TrailRenderer trail) = FlyingTrail();
        HeadlessRunner.Run(f.Host, 60);
        // About one point a frame for 0.3 s makes roughly 18.
        Assert.InRange(trail.PointCount, 15, 20);
        Assert.True(trail.GetAge(trail.PointCount - 1) < 0.3f);
        // Index 0 is the newest point: the object flies along +z, so that one lies furthest ahead
        // and the last index is the oldest.
        Assert.True(trail.GetPoint(0).Z > trail.GetPoint(trail.PointCount - 1).Z);
    }

    [Fact]
    public void A_detached_trail_stops_fades_and_destroys_itself()
    {
        (SceneFixture f, SceneObject projectile, TrailRenderer trail) = FlyingTrail();
        HeadlessRunner.Run(f.Host, 30);
        SceneObject trailObj = trail.SceneObject;

        // The link is cut before the projectile is destroyed, so the trail's object is no longer
        // its child and can outlive it.
        trailObj.Transform.SetParent(null);
        f.Scene.Destroy(projectile);
        f.Frames(1);
        Assert.True(trail.IsDetached);
        Assert.False(trail.Emitting);
        Assert.True(trail.PointCount > 0);

        HeadlessRunner.Run(f.Host, 10);
        // Eleven frames after detaching are about 0.18 s, less than the trail's 0.3 s, so points
        // remain and the object must too. The next 30 frames are enough for the last to expire.
        Assert.False(trailObj.IsDestroyed);
        Assert.True(HeadlessRunner.RunUntil(f.Host, () => trailObj.IsDestroyed, 30));
        Assert.Empty(EffectsRegistry.Of(f.Host).Trails);
    }

    [Fact]
    public void An_attached_trail_whose_object_stops_fades_but_stays()
    {
        (SceneFixture f, SceneObject projectile, TrailRenderer trail) = FlyingTrail();
        HeadlessRunner.Run(f.Host, 20);
        projectile.GetComponent<Mover>()!.Speed = 0f;
        HeadlessRunner.Run(f.Host, 60);
        // 60 frames are over three times the trail's time, so the old points are gone; one may
        // remain where the object stands.
        Assert.True(trail.PointCount <= 1);
        Assert.False(trail.SceneObject.IsDestroyed);
    }

    [Fact]
    public void An_auto_destructing_trail_goes_once_its_object_has_stood_still_long_enough()
    {
        (SceneFixture f, SceneObject projectile, TrailRenderer trail) = FlyingTrail();
        // The mover stops as in the test above, but now the trail removes its own object and
        // leaves the parent alone.
        trail.AutoDestruct = true;
        HeadlessRunner.Run(f.Host, 20);
        projectile.GetComponent<Mover>()!.Speed = 0f;
        Assert.True(HeadlessRunner.RunUntil(f.Host, () => trail.SceneObject.IsDestroyed, 60));
        Assert.False(projectile.IsDestroyed);
    }

    [Fact]
    public void Width_and_colour_run_from_start_to_end_over_a_points_life()
    {
        var trail = new TrailRenderer { StartWidth = 0.4f, EndWidth = 0f };
        // Halfway between 0.4 and 0 is 0.2. The colours are left at their defaults, whose alpha
        // must also be 0.5 halfway.
        Assert.Equal(0.2f, trail.WidthAt(0.5f), 4);
        Assert.Equal(0.5f, trail.ColorAt(0.5f).A, 4);
    }
}
