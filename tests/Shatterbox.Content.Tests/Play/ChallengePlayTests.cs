using System.Numerics;
using Shatterbox.Content.Tests.Flow;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Flow;
using Shatterbox.Game.Models;
using Shatterbox.Game.Play;
using Shatterbox.Game.Projectiles;

namespace Shatterbox.Content.Tests.Play;

/// <summary>
/// The models' challenges played with scripted shots as a player would: the weapon that suits a model, fired at a
/// figure's middle or low on a building, reaches the goal within the shots, and three stars take the strongest weapon.
/// </summary>
[Collection("GameCells")]
public sealed class ChallengePlayTests
{
    /// <summary>
    /// The screen point of a piece the camera sees first, near the middle of the model's width at
    /// <paramref name="height"/> of its height, with the scatter of a hand on a mouse.
    /// </summary>
    private static Vector2 Aim(MainSceneFixture f, float height, Random hand)
    {
        var pieces = new List<Collider>();
        var seen = new List<Collider>();
        // The model and what broke away from it with rules of its own (a storey's part, a figure's limb).
        foreach (SceneObject body in f.Scene.Roots)
        {
            if (!body.Exists() || body.GetComponent<ListEVO>() is null && body.GetComponent<ListTest>() is null && body.GetComponent<ListTestSlo>() is null)
                continue;
            var colliders = new List<Collider>();
            body.GetComponentsInChildren(colliders);
            foreach (Collider c in colliders)
            {
                if (c is not (MeshCollider or SphereCollider) || !c.Enabled) continue;
                pieces.Add(c);
                Vector3 p = f.Camera.WorldToScreenPoint(c.Transform.Position);
                if (p.Z > 0f && f.Scene.Physics.RaycastFromScreen(new Vector2(p.X, p.Y), out RaycastHit hit) && hit.Transform == c.Transform)
                    seen.Add(c);
            }
        }
        // A building's pieces aim through spheres inside its storeys' own colliders: where none shows first, any will do.
        if (seen.Count > 0) pieces = seen;
        Assert.True(pieces.Count > 0, "nothing left to aim at");
        float low = pieces.Min(c => c.Transform.Position.Y), high = pieces.Max(c => c.Transform.Position.Y);
        float y = low + (high - low) * (height + (float)(hand.NextDouble() - 0.5) * 0.1f);
        float x = pieces.Average(c => c.Transform.Position.X);
        Collider aim = pieces.MinBy(c => MathF.Abs(c.Transform.Position.Y - y) + 0.5f * MathF.Abs(c.Transform.Position.X - x))!;
        Vector3 s = f.Camera.WorldToScreenPoint(aim.Transform.Position);
        return new Vector2(s.X, s.Y);
    }

    [Theory]
    // Slot 1 the Runner, 3 Apartments, 4 the Glass tower, 6 the crash-test dummy; aimed at a share of the height.
    [InlineData(1, Weapon.Punch, 0.55f, 1, 2)]
    [InlineData(1, Weapon.Bomb, 0.55f, 3, 3)]
    [InlineData(3, Weapon.Auto, 0.12f, 1, 2)]
    [InlineData(4, Weapon.Auto, 0.12f, 1, 2)]
    [InlineData(6, Weapon.Punch, 0.55f, 1, 2)]
    public void Scripted_shots_earn_the_stars_a_models_challenge_means_them_to(int slot, Weapon weapon, float height, int fewest, int most)
    {
        MainSceneFixture f = ArsenalInPlayTests.InPlayWith(slot);
        DestroyedMeter meter = f.Holder.GetComponent<DestroyedMeter>()!;
        Challenge goal = meter.Current!;
        f.Holder.GetComponent<WeaponPicker>()!.Choose(weapon);
        var hand = new Random(slot);

        while (meter.Share < goal.Share && meter.ShotsUsed < goal.Shots)
        {
            f.ClickAt(Aim(f, height, hand));
            Assert.True(f.RunUntil(() => BullTrigg.shottt, 120), "the shot was never fired");
            f.Run(90);
        }

        Assert.True(meter.Share >= goal.Share, $"{goal.Goal}: {meter.Share:P0} after {meter.ShotsUsed} shots");
        Assert.InRange(goal.StarsFor(meter.ShotsUsed), fewest, most);
        Assert.Equal(0, f.Host.Diagnostics.Exceptions);
    }
}
