/*
 * Stands, drops and shoots at the authored buildings on a flat ground, and judges the outcome by
 * diagnostics counters and by who is still parented to whom. Each test gets a fresh host and scene
 * from World, puts in a template chosen by Build and runs a set number of frames. The counters
 * belong to that host, so they start clean for each test. The balcony test also uses Fire, whose
 * shot has already found its target when the call returns.
 */
using System.Numerics;
using Shatterbox.Content.Models.Buildings;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models;
using Shatterbox.Game.Projectiles;

namespace Shatterbox.Content.Tests.Buildings;

/// <summary>The authored buildings standing and falling on a bare ground fitted with the floor impact scripts.</summary>
[Collection("GameCells")]
public sealed class BuildingPhysicsTests
{
    private static (GameHost, Scene) World()
    {
        // The game keeps static state, which would carry over from an earlier test, so it is reset
        // before the new host exists. The shared xUnit collection keeps classes that use this
        // state from running side by side.
        Shatterbox.Game.GameCells.Reset();
        var host = new GameHost(new Log { WriteToStandardError = false });
        host.Scenes.Register("ground", scene =>
        {
            SceneObject ground = scene.CreateObject("Ground");
            ground.Tag = "pol";
            // The box is 1 m high and centred half a metre down, so its top face lies at y = 0,
            // the height at which the buildings are placed.
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
            GroundImpacts.Fit(ground);
        });
        host.LoadScene("ground");
        return (host, host.ActiveScene!);
    }

    public static TheoryData<string> Names => new() { "Apartments", "Tower", BuildingModels.HeavyName };

    /// <summary>
    /// A name other than the first two builds the heavy model, so a new entry in Names needs its
    /// own arm here or it will test the heavy building again without failing.
    /// </summary>
    private static Template Build(string name) => name switch
    {
        "Apartments" => BuildingModels.Apartments(BuildingSounds.Silent),
        "Tower" => BuildingModels.Tower(BuildingSounds.Silent),
        _ => BuildingModels.Heavy(BuildingSounds.Silent),
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Building_stands_on_the_ground_without_shedding_pieces(string name)
    {
        (GameHost host, Scene scene) = World();
        SceneObject building = scene.Instantiate(Build(name), Vector3.Zero, Quaternion.Identity);

        HeadlessRunner.Run(host, 90);

        // Exact equality is meant: a standing building may not sink or drift at all in these
        // frames.
        Assert.Equal(Vector3.Zero, building.Transform.Position);
        Assert.Equal(0L, host.Diagnostics.Counter(PieceRelease.ReleasedKey));
        // A piece that comes loose loses its parent, so a parentless component would be a shed
        // piece even if the counter had missed it.
        Assert.DoesNotContain(scene.FindComponents<OtvalEVO>(), a => a.Transform.Parent is null);
        Assert.Equal(0, host.Diagnostics.Exceptions);
    }

    [Fact]
    public void Block_falling_from_a_height_crumbles_where_it_lands()
    {
        (GameHost host, Scene scene) = World();
        SceneObject block = scene.Instantiate(Build("Apartments"), new Vector3(0f, 3f, 0f), Quaternion.Identity);
        // The block has to be made dynamic here, or it would hang at 3 m instead of falling.
        block.GetComponent<RigidBody>()!.IsKinematic = false;
        SceneObject bottom = block.Transform.Find("1")!.Find("Nesu")!.SceneObject;
        // Counted before the fall, as the check at the end compares against it.
        int pieces = bottom.GetComponentsInChildren<SphereCollider>().Count;

        HeadlessRunner.Run(host, 120);

        Assert.True(host.Diagnostics.Counter(PieceRelease.ReleasedKey) > 20, $"released {host.Diagnostics.Counter(PieceRelease.ReleasedKey)}");
        // The bottom part may be gone altogether by now, so its existence is tested first and its
        // colliders are counted only if it is still there.
        Assert.True(!bottom.Exists() || bottom.GetComponentsInChildren<SphereCollider>().Count < pieces);
        Assert.Equal(0, host.Diagnostics.Exceptions);
    }

    /// <summary>A building projectile fired from <paramref name="from"/> at <paramref name="target"/>.</summary>
    private static BDES4EVO Fire(Scene scene, Vector3 from, Vector3 target)
    {
        var bullet = new SceneObject("bullet") { Layer = 2 };
        bullet.Transform.Position = from;
        bullet.Transform.Rotation = Shatterbox.Engine.Mathematics.Rotation.LookRotation(target - from);
        BDES4EVO evo = bullet.AddComponent<BDES4EVO>();
        // Kept disabled while the object enters the scene, so that the shot starts only at the
        // last assignment, with position, rotation and power all set. The caller reads origin with
        // no frame run in between, so enabling must come last.
        evo.Enabled = false;
        evo.power = -2000f;
        scene.Add(bullet);
        evo.Enabled = true;
        return evo;
    }

    [Fact]
    public void Balcony_shot_off_both_mounts_falls_as_one_body()
    {
        (GameHost host, Scene scene) = World();
        SceneObject building = scene.Instantiate(Build("Apartments"), Vector3.Zero, Quaternion.Identity);
        SceneObject balcony = building.Transform.Find("3")!.Find("Balcony")!.SceneObject;
        Transform mounts = balcony.Transform.Find("Nesu")!;
        HeadlessRunner.Run(host, 2);
        float hung = balcony.Transform.Position.Y;

        // A hit can take a mount out of the hierarchy, so the loop walks a copy of the children.
        foreach (Transform mount in mounts.Children.ToArray())
        {
            Vector3 at = mount.GetChild(0).Position;
            // The shot starts 3 back along the balcony's forward axis and 1 below the mount. With
            // forward (0, 0, 1) and a mount at (0, 9, 5) it starts at (0, 8, 2) and flies up and
            // forward.
            BDES4EVO shot = Fire(scene, at + balcony.Transform.Forward * -3f + Vector3.UnitY * -1f, at);
            // Proves that the shot struck this very mount, so the fall below can't come from a hit
            // on something else.
            Assert.Same(mount.SceneObject, shot.origin);
            HeadlessRunner.Run(host, 5);
        }
        HeadlessRunner.Run(host, 2);

        Assert.Null(balcony.Transform.Parent);
        Assert.Equal(50f, balcony.GetComponent<RigidBody>()!.Mass);
        // The fall has to be counted as one lost attachment and not as a collapse, which has its
        // own counter.
        Assert.Equal(1L, host.Diagnostics.Counter(ListEVO.AttachmentsKey));
        Assert.Equal(0L, host.Diagnostics.Counter(ListEVO.CollapsesKey));
        HeadlessRunner.Run(host, 120);
        // It drops at least onto the railing of the balcony below; it may rest there or slide off it on down.
        Assert.True(balcony.Transform.Position.Y < hung - 0.5f, $"balcony at {balcony.Transform.Position}, hung at {hung:F2}");
    }
}
