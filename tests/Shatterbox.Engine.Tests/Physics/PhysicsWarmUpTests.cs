/*
 * Runs the physics warm-up on a host with no scene and checks both its report and that the host is
 * left untouched. Block supplies simple meshes for the pieces, and an empty mesh list must give
 * the default result.
 */
using System.Numerics;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;

namespace Shatterbox.Engine.Tests.Physics;

public sealed class PhysicsWarmUpTests
{
    /// <summary>
    /// Builds only the two Z faces and the top. Their corners still reach half the size in both
    /// directions on each axis, so the mesh's bounds match the full block.
    /// </summary>
    private static Mesh Block(string name, Vector3 size)
    {
        var b = new MeshBuilder();
        Vector3 h = size * 0.5f;
        b.AddQuad(new(-h.X, -h.Y, -h.Z), new(-h.X, h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, -h.Y, -h.Z), -Vector3.UnitZ);
        b.AddQuad(new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z), new(-h.X, -h.Y, h.Z), Vector3.UnitZ);
        b.AddQuad(new(-h.X, h.Y, -h.Z), new(-h.X, h.Y, h.Z), new(h.X, h.Y, h.Z), new(h.X, h.Y, -h.Z), Vector3.UnitY);
        return b.Build(name);
    }

    [Fact]
    public void A_rehearsal_forms_every_piece_steps_on_the_workers_lets_them_fall_and_leaves_the_host_as_it_was()
    {
        var host = new GameHost(new Log { WriteToStandardError = false });
        Mesh[] meshes = [Block("brick", new Vector3(0.5f, 0.25f, 0.25f)), Block("post", new Vector3(0.2f, 0.6f, 0.2f))];

        PhysicsWarmUp.Rehearsal r = PhysicsWarmUp.Run(host, meshes);

        // Every piece, and the kinematic body that held them.
        Assert.Equal(PhysicsWarmUp.Pieces + 1, r.Bodies);
        Assert.True(r.Threaded, "no step of the rehearsal ran on the worker threads");
        Assert.True(r.Fallen > 0.05f, $"the pieces fell {r.Fallen} m on average");
        Assert.True(r.Milliseconds > 0);
        // The rehearsal must leave no active scene behind and write nothing to the host's log.
        Assert.Null(host.ActiveScene);
        Assert.Empty(host.Log.Recent);
    }

    [Fact]
    public void Without_meshes_nothing_is_rehearsed()
    {
        var host = new GameHost(new Log { WriteToStandardError = false });
        Assert.Equal(default, PhysicsWarmUp.Run(host, []));
    }
}
