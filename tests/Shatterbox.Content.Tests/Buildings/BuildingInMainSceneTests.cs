/*
 * Drives the main scene through its menu as a player would, brings a building into play and checks
 * how it stands, breaks and collapses. Select steps along the model line, InPlay confirms the
 * choice and waits for play to begin, and Aim with TapAt turns a storey into a tap on the screen.
 * Each test makes its own fixture, yet the selection and the shot flag are read from static
 * members, so the class belongs to the GameCells collection, whose tests xUnit does not run in
 * parallel with one another.
 */
using System.Numerics;
using Shatterbox.Content.Tests.Flow;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Flow;
using Shatterbox.Game.Models;
using Shatterbox.Game.Projectiles;

namespace Shatterbox.Content.Tests.Buildings;

/// <summary>A building chosen on the model line, brought into play in the main scene and shot at.</summary>
[Collection("GameCells")]
public sealed class BuildingInMainSceneTests
{
    private static MainSceneFixture Select(string model)
    {
        var f = new MainSceneFixture();
        f.Run(5);
        f.Click(f.Find("Play"));
        f.Run(200);
        // At most 12 presses, with 60 frames after each so that the selection can change before it
        // is read again. The cap ends the search for a name that never comes up, and the assertion
        // below then shows which model was selected instead.
        for (int k = 0; k < 12 && MenuCamUI.SelObj?.Name != model; k++)
        {
            f.Tap(Key.RightArrow);
            f.Run(60);
        }
        Assert.Equal(model, MenuCamUI.SelObj?.Name);
        return f;
    }

    private static (MainSceneFixture, SceneObject Building) InPlay(string model)
    {
        MainSceneFixture f = Select(model);
        f.Tap(Key.Return);
        Assert.True(f.RunUntil(() => f.TCam.Enabled, 900), $"play never began (state {MenuCamUI.value})");
        f.Run(30);
        // Single also proves that just one copy of the building is in play; the name may or may
        // not carry the clone suffix.
        SceneObject building = f.Scene.Roots.Single(r => r.Name == model + "(Clone)" || r.Name == model);
        return (f, building);
    }

    private static void TapAt(MainSceneFixture f, Vector2 at)
    {
        RawInput raw = f.Host.Input.Raw;
        // The touch stays in the raw input for two frames and is then taken out, so the game sees
        // a press followed by a release. The last frame lets it handle the release before the
        // caller goes on.
        raw.Touches.Add((0, at));
        f.Run(2);
        raw.Touches.Clear();
        f.Run(1);
    }

    [Fact]
    public void Apartments_stand_still_in_play()
    {
        (MainSceneFixture f, SceneObject building) = InPlay("Apartments");
        Vector3 start = building.Transform.Position;

        f.Run(180);

        Assert.True(Vector3.Distance(start, building.Transform.Position) < 0.05f, $"moved to {building.Transform.Position}");
        // A dot product above 0.999 allows a lean of about 2.5 degrees.
        Assert.True(Vector3.Dot(building.Transform.Up, Vector3.UnitY) > 0.999f);
        Assert.Equal(0L, f.Host.Diagnostics.Counter(PieceRelease.ReleasedKey));
        Assert.Equal(0, f.Host.Diagnostics.Exceptions);
    }

    /// <summary>A screen point whose line from the muzzle meets an intact piece of storey <paramref name="storey"/>.</summary>
    /// <summary>A screen point whose lines from the camera and from the muzzle meet an intact piece of storey <paramref name="storey"/>.</summary>
    private static Vector2? Aim(MainSceneFixture f, SceneObject building, string storey)
    {
        Transform? floor = building.Transform.Find(storey)?.Find("Nesu");
        if (floor is null) return null;
        Vector3 muzzle = f.TCam.Spos!.Position;
        foreach (SphereCollider s in floor.SceneObject.GetComponentsInChildren<SphereCollider>())
        {
            Vector3 p = f.Camera.WorldToScreenPoint(s.Transform.Position);
            var at = new Vector2(p.X, p.Y);
            // The point must show this storey on screen: a piece hidden behind something else, or
            // off the ray, is passed over.
            if (!f.Scene.Physics.RaycastFromScreen(at, out RaycastHit seen) || !seen.Transform.IsChildOf(floor)) continue;
            // The second ray runs from the muzzle to the point just seen, because the two start
            // from different places and a piece in view may still be blocked for the shot.
            if (f.Scene.Physics.Raycast(muzzle, seen.Point - muzzle, out RaycastHit shot) && shot.Transform.IsChildOf(floor)) return at;
        }
        return null;
    }

    private static string Trace(MainSceneFixture f) => string.Join(" ", f.Host.Diagnostics.Values.Select(v => $"{v.Key}={v.Read()}"));

    [Fact]
    public void Shots_at_the_ground_storey_blow_groups_out_until_it_collapses_and_the_storeys_above_fall()
    {
        (MainSceneFixture f, SceneObject building) = InPlay("Apartments");
        // Ends at the first collapse, after 30 shots or when no piece can be hit. The aim is
        // worked out again for each shot, since the last one may have removed the piece it was
        // aimed at.
        for (int shot = 0; shot < 30 && f.Host.Diagnostics.Counter("storeyCollapses") == 0; shot++)
        {
            if (Aim(f, building, "1") is not Vector2 at) break;
            TapAt(f, at);
            f.RunUntil(() => BullTrigg.shottt, 120);
            f.Run(5);
        }

        Assert.True(f.Host.Diagnostics.Counter("storeyCollapses") == 1, Trace(f));
        Assert.True(f.Host.Diagnostics.Counter("shots") <= 8, Trace(f));
        SceneObject part = f.Scene.Roots.Single(r => r.Name == "Part" && !r.IsDestroyed);
        // With storey 1 gone, the four storeys above it hang in order under one new root.
        Assert.Equal(new[] { "2", "3", "4", "5" }, part.Transform.Children.Select(c => c.SceneObject.Name));
        Assert.Equal(800f, part.GetComponent<RigidBody>()!.Mass);
        // A piece of the top storey: the storeys below it may break up as they land and carry it on in new parts.
        Transform top = part.Transform.Find("5")!.SceneObject.GetComponentInChildren<SphereCollider>()!.Transform;
        float before = top.Position.Y;

        f.Run(240);

        float after = top.Position.Y;
        Assert.True(before - after > 0.4f, $"part fell from {before} to {after}");
        Assert.True(f.Host.Diagnostics.Counter(PieceRelease.ReleasedKey) > 150, Trace(f));
        Assert.Equal(0, f.Host.Diagnostics.Exceptions);
    }

    [Fact]
    public void Heavy_model_shows_the_high_load_warning_when_selected_and_plays()
    {
        MainSceneFixture f = Select("MajjDes");
        f.Run(5);
        Assert.True(f.Menu.HighLoad!.ActiveSelf);

        f.Tap(Key.Return);
        Assert.True(f.RunUntil(() => f.TCam.Enabled, 900), $"play never began (state {MenuCamUI.value})");
        f.Run(60);
        // The prefix accepts the name with or without a clone suffix, and asking for ListEVO rules
        // out other roots that begin the same way.
        Assert.Contains(f.Scene.Roots, r => r.Name.StartsWith("MajjDes", StringComparison.Ordinal) && r.GetComponent<Shatterbox.Game.Models.ListEVO>() is not null);
        Assert.Equal(0, f.Host.Diagnostics.Exceptions);
    }
}
