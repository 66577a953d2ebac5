using System.Numerics;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Physics;

/// <summary>
/// Runs a small collapse in a world of its own, so that the code a first real collapse runs (forming bodies from a
/// held model's pieces, the narrow phase between hulls and against a box ground, the solver on its worker threads,
/// islands falling asleep) is compiled before the player's first shot instead of during it. Pieces of the given
/// meshes stand in a held block that lets go of them all at once, as a model's storey does, and fall onto a ground
/// and onto each other. Nothing of it stays: the scene is torn down before this returns.
/// </summary>
public static class PhysicsWarmUp
{
    /// <summary>Pieces in the block, above the count at which a step takes Jitter2's worker threads.</summary>
    public const int Pieces = 96;

    /// <summary>Fixed steps run: enough for the pieces to land, pile up and be handed to the solver's islands.</summary>
    public const int Steps = 24;

    /// <summary>What a rehearsal did: its cost, the bodies it formed, whether a step ran on the worker threads, and how far its pieces fell.</summary>
    public readonly record struct Rehearsal(double Milliseconds, int Bodies, bool Threaded, float Fallen);

    /// <summary>Runs the rehearsal with pieces of <paramref name="meshes"/> (taken in turn).</summary>
    public static Rehearsal Run(GameHost host, IReadOnlyList<Mesh> meshes)
    {
        if (meshes.Count == 0) return default;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        var scene = new Scene("physics-warm-up", host);
        scene.Start();
        try
        {
            SceneObject ground = scene.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);

            SceneObject block = scene.CreateObject("Block");
            RigidBody holder = block.AddComponent<RigidBody>();
            holder.IsKinematic = true;
            var pieces = new List<SceneObject>(Pieces);
            float spacing = 0f;
            foreach (Mesh m in meshes) spacing = MathF.Max(spacing, m.BoundsSize.Length());
            spacing = Math.Clamp(spacing * 0.75f, 0.05f, 1.5f);
            for (int i = 0; i < Pieces; i++)
            {
                SceneObject piece = scene.CreateObject("Piece", block.Transform);
                // A tight block, four wide and deep: neighbours touch, so every release makes contacts at once.
                piece.Transform.Position = new Vector3(i % 4, 0.5f + i / 16, i / 4 % 4) * spacing;
                piece.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.7f, i * 0.3f, 0f);
                piece.AddComponent<MeshCollider>().Mesh = meshes[i % meshes.Count];
                pieces.Add(piece);
            }
            scene.Physics.Step(1f / 60f);
            var starts = new float[pieces.Count];
            for (int i = 0; i < pieces.Count; i++) starts[i] = pieces[i].Transform.Position.Y;
            foreach (SceneObject piece in pieces)
            {
                piece.Transform.SetParent(null);
                RigidBody body = piece.AddComponent<RigidBody>();
                body.Mass = 5f;
                body.SettlesWhenStill = true;
                body.AddForce(new Vector3(0.3f, 0.5f, -0.2f), ForceMode.VelocityChange);
            }
            bool threaded = false;
            for (int i = 0; i < Steps; i++)
            {
                scene.Physics.Step(1f / 60f);
                threaded |= scene.Physics.LastStepThreaded;
            }
            float fallen = 0f;
            for (int i = 0; i < pieces.Count; i++) fallen += (starts[i] - pieces[i].Transform.Position.Y) / pieces.Count;
            return new Rehearsal(System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds, scene.Physics.BodyCount, threaded, fallen);
        }
        finally
        {
            scene.DestroyAll();
        }
    }
}
