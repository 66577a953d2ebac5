/*
 * Plays the main scene through its own menu and input, fires the bar's weapons at a chosen model
 * and reads the results from diagnostics counters and the scene's roots. InPlayWith walks the line
 * to a slot and starts play, ModelInPlay finds the model there, and Aim turns a height on it into
 * a screen point to click. The selection, the menu state and the shot flag are static, so the
 * shared collection keeps these tests from running beside others that use them. The challenge
 * tests start through InPlayWith as well.
 */
using System.Numerics;
using Shatterbox.Content.Models.Figures;
using Shatterbox.Content.Tests.Flow;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Flow;
using Shatterbox.Game.Models;
using Shatterbox.Game.Play;
using Shatterbox.Game.Projectiles;

namespace Shatterbox.Content.Tests.Play;

/// <summary>The weapon bar's projectiles fired in the main scene at the models of the line.</summary>
[Collection("GameCells")]
public sealed class ArsenalInPlayTests
{
    /// <summary>Into play with the model of line slot <paramref name="slot"/> (1 is the first).</summary>
    internal static MainSceneFixture InPlayWith(int slot)
    {
        var f = new MainSceneFixture();
        f.Run(2);
        f.Press("Play");
        f.SettleCamera();
        for (int k = 1; k < slot; k++)
        {
            // The selection is noted before the key is tapped, so that the wait can see it change.
            // The camera must settle before the next tap. Slot 1 skips the loop, and slot 3 takes
            // two taps.
            Template? before = MenuCamUI.SelObj;
            f.Tap(Key.RightArrow);
            Assert.True(f.RunUntil(() => MenuCamUI.SelObj != before, 300), $"the line never reached slot {k + 1}");
            f.SettleCamera();
        }
        f.Tap(Key.Return);
        // The play camera being enabled is the sign that play has begun, so the wait is on that
        // and not on a fixed number of frames.
        Assert.True(f.RunUntil(() => f.TCam.Enabled, 900), $"play never started (state {MenuCamUI.value})");
        f.Run(30);
        return f;
    }

    private static SceneObject ModelInPlay(MainSceneFixture f)
    {
        // Entries of the list may already be destroyed, so the first one that still exists is
        // taken.
        foreach (SceneObject body in f.TCam.ListofDes)
            if (body.Exists()) return body;
        throw new InvalidOperationException("no model in play");
    }

    /// <summary>The screen point of a piece (a collider that aims: mesh or sphere) at the given fraction of the model's height.</summary>
    private static Vector2 Aim(MainSceneFixture f, SceneObject model, float height = 0.55f)
    {
        var pieces = new List<Collider>();
        model.GetComponentsInChildren(pieces);
        // Disabled colliders are dropped, as are shapes other than mesh and sphere. At least one
        // must remain, or the lookup of pieces[0] below throws.
        pieces.RemoveAll(c => c is not (MeshCollider or SphereCollider) || !c.Enabled);
        float low = float.MaxValue, high = float.MinValue;
        foreach (Collider c in pieces) { low = MathF.Min(low, c.Transform.Position.Y); high = MathF.Max(high, c.Transform.Position.Y); }
        // The height is a share of the span between the lowest and highest piece: with pieces from
        // 0.2 m to 1.8 m, 0.55 gives 0.2 + 1.6 × 0.55 = 1.08 m.
        float y = low + (high - low) * height;
        Collider best = pieces[0];
        // A piece replaces the best so far only if it is nearer in height and within 0.6 m of the
        // model's middle, which keeps the aim off outstretched parts. If none qualifies, the first
        // piece stands.
        foreach (Collider c in pieces)
            if (MathF.Abs(c.Transform.Position.Y - y) < MathF.Abs(best.Transform.Position.Y - y)
                && MathF.Abs(c.Transform.Position.X - model.Transform.Position.X) < 0.6f) best = c;
        Vector3 screen = f.Camera.WorldToScreenPoint(best.Transform.Position);
        return new Vector2(screen.X, screen.Y);
    }

    private static WeaponPicker Picker(MainSceneFixture f) => f.Holder.GetComponent<WeaponPicker>()!;

    [Fact]
    public void The_dummy_is_in_the_line_before_soon_and_is_drilled_apart_by_auto_shots()
    {
        MainSceneFixture f = InPlayWith(6);
        SceneObject dummy = ModelInPlay(f);
        Assert.NotNull(dummy.GetComponent<ListTestSlo>());
        Assert.StartsWith(DummyFigure.Name, dummy.Name);
        Picker(f).Choose(Weapon.Auto);

        for (int k = 0; k < 4; k++)
        {
            // The four shots climb the body at 0.4, 0.5, 0.6 and 0.7 of its height, and the aim is
            // worked out anew each time because earlier shots take pieces away.
            f.ClickAt(Aim(f, dummy, 0.4f + 0.1f * k));
            Assert.True(f.RunUntil(() => BullTrigg.shottt, 120));
            f.Run(20);
        }
        f.Run(60);

        Assert.True(f.Host.Diagnostics.Counter(ArsenalPieces.DrillBatchesKey) >= 3);
        long released = f.Host.Diagnostics.Counter(PieceRelease.ReleasedKey);
        Assert.True(released >= 12, $"only {released} pieces drilled out");
        int loose = 0;
        // A drilled-out piece is recognised as a root of its own with a moving body and its aiming
        // sphere switched off. The model's root does not count while its body is kinematic.
        foreach (SceneObject root in f.Scene.Roots)
            if (root.Exists() && root.GetComponent<RigidBody>() is { IsKinematic: false } && root.GetComponent<SphereCollider>() is { Enabled: false })
            {
                loose++;
                Assert.True(root.Transform.Position.Y > -0.5f, "a drilled-out piece fell through the floor");
            }
        Assert.True(loose >= 12);
        Assert.True(f.RunUntil(() => Picker(f).LiveProjectiles == 0, 60 * 6), "a drill outlived its lifetime");
        Assert.Equal(0, f.Host.Diagnostics.Exceptions);
    }

    public static TheoryData<int, Weapon> ModelsAndWeapons()
    {
        var data = new TheoryData<int, Weapon>();
        // Crosses a figure (slot 1) and a building (slot 3) with each weapon. The cast needs the
        // enum's values to run from 0 to WeaponCount - 1 without gaps.
        foreach (int slot in new[] { 1, 3 })
            for (int w = 0; w < WeaponPicker.WeaponCount; w++) data.Add(slot, (Weapon)w);
        return data;
    }

    [Theory]
    [MemberData(nameof(ModelsAndWeapons))]
    public void Three_shots_of_a_weapon_at_a_figure_or_a_building_do_their_work_and_leave_no_projectile_alive(int slot, Weapon weapon)
    {
        MainSceneFixture f = InPlayWith(slot);
        SceneObject model = ModelInPlay(f);
        WeaponPicker picker = Picker(f);
        picker.Choose(weapon);
        // Low on the model, so that the line of fire runs on into the ground behind it: the scanner and the
        // explosive act only when their casts meet something there (or open space, for the explosive).
        Vector2 at = Aim(f, model, weapon == Weapon.Explosive ? 0.8f : 0.25f);

        for (int shot = 0; shot < 3; shot++)
        {
            // The result is not checked: the click follows once the flag is up, or after 120
            // frames at the latest.
            f.RunUntil(() => BullTrigg.shottt, 120);
            // The aim point was fixed before the first shot, and each shot lands 14 pixels from
            // the last, so they do not all go through the same hole.
            f.ClickAt(at + new Vector2(0f, 14f * shot));
            f.Run(20);
        }

        // The counters are read only after the last projectile has gone, so that late effects are
        // included.
        Assert.True(f.RunUntil(() => picker.LiveProjectiles == 0, 60 * 8), $"{picker.LiveProjectiles} projectiles still alive");
        Assert.Equal(0, f.Host.Diagnostics.Exceptions);
        long released = f.Host.Diagnostics.Counter(PieceRelease.ReleasedKey);
        // The drill cannot bite into this model: the shots go as Auto, and nothing is refused.
        if (weapon == Weapon.Drill) Assert.Equal(0L, f.Host.Diagnostics.Counter(WeaponPicker.RefusalsKey));
        Assert.True(released > 0, $"{weapon} released nothing ({f.Host.Diagnostics.Counter(ArsenalPieces.ExplosionsKey)} explosions)");
        if (weapon == Weapon.Destroyer) Assert.True(f.Host.Diagnostics.Counter(ArsenalPieces.DestroyerGroupsKey) > 0);
        if (weapon is Weapon.Explosive or Weapon.Punch or Weapon.Scanner or Weapon.Implode)
            Assert.True(f.Host.Diagnostics.Counter(ArsenalPieces.ExplosionsKey) > 0, $"{weapon} never went off");
    }
}
