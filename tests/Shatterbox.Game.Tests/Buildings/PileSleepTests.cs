using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models;

namespace Shatterbox.Game.Tests.Buildings;

/// <summary>Broken-off parts and loose pieces that fall in a heap come to rest asleep.</summary>
[Collection("GameCells")]
public sealed class PileSleepTests
{
    [Fact]
    public void Pile_of_broken_off_parts_and_loose_pieces_is_asleep_five_seconds_after_it_settles()
    {
        var f = new BuildingFixture();
        // The deterministic solver: the heap lands the same way however busy the machine and its worker threads are.
        f.Scene.Physics.Deterministic = true;
        f.Ground();
        var bodies = new List<RigidBody>();
        for (int k = 0; k < 3; k++)
        {
            SceneObject part = f.Building(storeys: 1, groups: 4, piecesPerGroup: 2, at: new Vector3(k * 0.3f, 0.6f + k * 1.2f, k * 0.2f));
            part.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(k * 0.7f, 0.2f * k, 0.1f);
            part.GetComponent<RigidBody>()!.SettlesWhenStill = true;
            bodies.Add(part.GetComponent<RigidBody>()!);
        }
        for (int k = 0; k < 12; k++)
        {
            var piece = new SceneObject("piece");
            piece.Transform.Position = new Vector3(-0.5f + (k % 4) * 0.3f, 2f + k * 0.15f, (k / 4) * 0.3f);
            piece.AddComponent<BoxCollider>().Size = new Vector3(0.12f);
            f.Scene.Add(piece);
            bodies.Add(PieceRelease.Release(piece, BuildingPieces.PieceMass, Vector3.Zero));
        }
        f.Frames(1);
        foreach (ListEVO model in f.Scene.FindComponents<ListEVO>()) model.GetComponent<StoreySupport>()!.strikeSpeed = float.MaxValue;

        // Settled: nothing has moved more than a centimetre over the last half second.
        int settledAt = -1;
        var before = new Dictionary<RigidBody, Vector3>();
        for (int frame = 0; frame < 900 && settledAt < 0; frame += 30)
        {
            foreach (RigidBody b in bodies) before[b] = b.Transform.Position;
            f.Frames(30);
            if (bodies.All(b => Vector3.Distance(before[b], b.Transform.Position) < 0.01f)) settledAt = frame;
        }
        Assert.True(settledAt >= 0, "the pile never settled");

        f.Frames(5 * 60);

        Assert.All(bodies, b => Assert.True(b.IsSleeping, $"{b.SceneObject.Name} at {b.Transform.Position} is awake, turning at {b.AngularVelocity.Length()}"));
        Assert.Equal(0, f.Scene.Physics.AwakeBodyCount);
    }
}
