/*
 * Builds the host that the house and tower tests put their buildings in, resetting GameCells
 * before each new host is made.
 */
using System.Numerics;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game;

namespace Shatterbox.Content.Tests.Bonds;

/// <summary>A started empty scene with a wide ground slab tagged "pol" whose top is at height 0.</summary>
internal static class OpenGround
{
    public static GameHost Host(bool deterministic = false)
    {
        GameCells.Reset();
        var host = new GameHost(new Log { WriteToStandardError = false });
        host.Scenes.Register("ground", _ => { });
        host.LoadScene("ground");
        Scene scene = host.ActiveScene!;
        // Set before anything is added to the scene, so the whole run uses the chosen solver.
        if (deterministic) scene.Physics.Deterministic = true;
        SceneObject ground = scene.CreateObject("Ground");
        ground.Tag = "pol";
        // The slab is 1 thick, so a centre at −0.5 makes it span −1 to 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        return host;
    }
}
