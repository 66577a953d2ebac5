/*
 * Drives the sandbox as a player would, with key taps, pointer moves and clicks fed to a headless
 * host, and checks the results in the scene and in the diagnostic values. Input takes effect only
 * as frames run, so each action is followed by a few frames before its outcome is read. Tests that
 * need a settled or hanging object get it by running time first or by pausing physics.
 */
using System.Numerics;
using Shatterbox.Content.Sandbox;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Physics;
using Shatterbox.Game.Play;
using Shatterbox.Game.Sandbox;
using Shatterbox.Game.Sandbox.Layouts;

namespace Shatterbox.Content.Tests.Sandbox;

/// <summary>The sandbox played headless with keys and clicks: the palette, placing, grabbing, welding and shooting.</summary>
[Collection("GameCells")]
public sealed class SandboxSceneTests
{
    [Fact]
    public void The_sandbox_is_on_the_scene_board_and_reports_its_state()
    {
        var f = new SandboxFixture();
        Assert.Contains(f.Host.Scenes.Entries, s => s.Name == SandboxScene.Name && s.OnBoard && s.Title == "Sandbox");
        Assert.Equal(0, f.Value(SandboxDirector.ObjectsKey));
        Assert.Equal("Place", f.Value(SandboxDirector.ToolKey));
        Assert.Equal(false, f.Value(SandboxDirector.PausedKey));
        // None of these counters may start above zero, since later checks read them as absolute
        // numbers.
        foreach (string key in new[] { SandboxDirector.UndoKey, SandboxDirector.RedoKey, SandboxDirector.WeldsKey, SandboxDirector.RopesKey, SandboxDirector.FrozenKey })
            Assert.Equal(0, f.Value(key));
        f.Tap(Key.Alpha4);
        Assert.Equal("Weld", f.Value(SandboxDirector.ToolKey));
        f.Tap(Key.P);
        Assert.Equal(true, f.Value(SandboxDirector.PausedKey));
    }

    [Fact]
    public void Typing_in_the_palette_filters_it_and_a_click_places_the_entry_at_rest_on_the_ground()
    {
        var f = new SandboxFixture();
        SandboxPaletteView palette = f.Director.palette!;
        f.Tap(Key.Tab);
        Assert.True(palette.IsOpen);
        Assert.Equal(f.Director.catalogue.Entries.Count, palette.Shown.Count);
        // The fixture's Type can press only the letters a to z, which is enough for this filter.
        f.Type("crat");
        Assert.Equal("crat", palette.Filter);
        Assert.Equal(["Crate"], palette.Shown.Select(e => e.Name));
        Assert.All(palette.Shown, e => Assert.NotNull(e.Picture));
        // Return takes the single remaining entry, closes the palette and starts placing it.
        f.Tap(Key.Return);
        Assert.False(palette.IsOpen);
        Assert.Equal("Crate", f.Director.Placing?.Name);

        Vector2 spot = f.ScreenPoint(new Vector3(2f, 0f, -12f));
        f.Point(spot);
        f.Run(2);
        Assert.NotNull(f.Director.GhostPose);
        f.Click(spot);
        Assert.Equal(1, f.Value(SandboxDirector.ObjectsKey));
        SandboxItem crate = f.World.Items.Single();
        // A crate's centre is about 0.45 above its underside, so this range means it was put down
        // on the ground rather than dropped from a height.
        Assert.InRange(crate.Transform.Position.Y, 0.44f, 0.47f);
        Assert.True(Vector2.Distance(new Vector2(crate.Transform.Position.X, crate.Transform.Position.Z), new Vector2(2f, -12f)) < 0.05f);
        f.Seconds(1f);
        Assert.InRange(crate.Transform.Position.Y, 0.43f, 0.47f);
        Assert.True(crate.MainBody!.Velocity.Length() < 0.05f);

        // This Escape only ends placing. It takes two more to leave the scene, because a crate has
        // been built.
        f.Tap(Key.Escape);
        Assert.Null(f.Director.Placing);
        Assert.Equal(SandboxScene.Name, f.Scene.Name);
        // With something built, the first Escape warns and the second leaves.
        f.Tap(Key.Escape);
        f.Run(2);
        Assert.Equal(SandboxScene.Name, f.Scene.Name);
        Assert.Contains("Esc again", f.Director.StatusLine);
        f.Tap(Key.Escape);
        f.Run(2);
        Assert.Equal("main", f.Scene.Name);
    }

    [Fact]
    public void A_ghost_over_an_object_rests_on_its_top_and_snap_holds_it_to_the_grid()
    {
        var f = new SandboxFixture();
        f.Crate(new Vector3(3f, 0.45f, -14f));
        f.Run(2);
        f.Director.BeginPlacing(f.Entry(LayoutKinds.Prop, "Crate"));
        f.Point(f.ScreenPoint(new Vector3(3.1f, 0.9f, -14.1f)));
        f.Run(2);
        // The crate below is centred at 0.45 and so tops out at 0.9. Another half height puts the
        // ghost's centre at 1.35.
        Assert.InRange(f.Director.GhostPose!.Value.Position.Y, 1.33f, 1.38f);
        f.Tap(Key.G);
        f.Point(f.ScreenPoint(new Vector3(-4.3f, 0f, -15.2f)));
        f.Run(2);
        Vector3 p = f.Director.GhostPose!.Value.Position;
        // Each coordinate goes to the nearest half unit: -4.3 becomes -4.5 and -15.2 becomes -15.
        Assert.Equal(new Vector2(-4.5f, -15f), new Vector2(p.X, p.Z));

        // The footprint's middle follows the pointer, wherever the entry's root sits in it.
        SandboxEntry pillar = f.Entry(LayoutKinds.Structure, "Pillar");
        f.Director.BeginPlacing(pillar);
        f.Tap(Key.E);
        // Snap is still on, so the target is chosen on the half-unit grid, where snapping cannot
        // shift it.
        f.Point(f.ScreenPoint(new Vector3(6f, 0f, -15f)));
        f.Run(2);
        (Vector3 at, Quaternion turn) = f.Director.GhostPose!.Value;
        // Middle is an offset in the entry's own frame, so it has to be turned with the ghost
        // before it is added to the position.
        Vector3 middle = at + Vector3.Transform(pillar.Middle, turn);
        Assert.True(Vector2.Distance(new Vector2(middle.X, middle.Z), new Vector2(6f, -15f)) < 0.02f, $"middle at {middle}");
    }

    [Fact]
    public void A_plank_held_between_two_pillars_lies_across_their_tops()
    {
        var f = new SandboxFixture();
        SandboxItem left = f.Place(LayoutKinds.Structure, "Pillar", new Vector3(-1.2f, 0.01f, -14f));
        f.Place(LayoutKinds.Structure, "Pillar", new Vector3(1.2f, 0.01f, -14f));
        f.Run(3);
        // The pillar's pieces collide as their aiming spheres, whose tops lie a little under its drawn top.
        float top = f.Entry(LayoutKinds.Structure, "Pillar").Size.Y + 0.01f;
        f.Director.BeginPlacing(f.Entry(LayoutKinds.Prop, "Plank"));
        // The pointer aims at the ground midway between the pillars, so a ghost that looked only
        // beneath its centre would end up down there and not near the tops.
        f.Point(f.ScreenPoint(new Vector3(0f, 0f, -14f)));
        f.Run(2);
        (Vector3 at, _) = f.Director.GhostPose!.Value;
        Assert.True(at.Y > top - 0.3f && at.Y < top + 0.07f, $"plank at {at.Y}, pillar tops at {top}");
        Assert.InRange(at.X, -0.05f, 0.05f);
        // Place suppresses the nullable warning on its result, so a left pillar that was not
        // placed would show up as null here.
        Assert.NotNull(left);
    }

    [Fact]
    public void Grab_pulls_a_body_to_the_pointer_and_letting_go_throws_it()
    {
        var f = new SandboxFixture();
        SandboxItem crate = f.Crate(new Vector3(0f, 0.45f, -14f));
        f.Seconds(0.5f);
        // Read after the crate is placed, so the final check counts the grab alone.
        int depth = f.Director.History.UndoDepth;
        f.Tap(Key.Alpha2);
        Vector2 at = f.ScreenPoint(crate.Transform.Position);
        f.Point(at);
        f.Run(1);
        f.Raw.MouseButtons[0] = true;
        f.Run(1);
        // Up the screen: the crate is lifted off the ground towards the pointer.
        for (int i = 0; i < 40; i++)
        {
            // Rises 4 pixels a frame and ends at 156, the height at which the swing below carries
            // on.
            f.Point(at + new Vector2(0f, 4f * i));
            f.Run(1);
        }
        Assert.True(crate.Transform.Position.Y > 1.5f, $"only lifted to {crate.Transform.Position}");
        // A quick swing to the right, then let go.
        for (int i = 1; i <= 6; i++)
        {
            // Moves 30 pixels a frame to the right, so the crate is still chasing the pointer when
            // the button is released.
            f.Point(at + new Vector2(160f + 30f * i, 156f));
            f.Run(1);
        }
        f.Raw.MouseButtons[0] = false;
        // Only one frame runs after the release, so the velocity is read before gravity or a
        // landing can change it much.
        f.Run(1);
        Vector3 v = crate.MainBody!.Velocity;
        Assert.True(v.X > 3f, $"thrown at {v}");
        // The lift, the swing and the throw together count as one undo step.
        Assert.Equal(depth + 1, f.Director.History.UndoDepth);
    }

    [Fact]
    public void A_weld_holds_two_crates_through_a_fall_and_breaks_past_its_limit()
    {
        var f = new SandboxFixture();
        SandboxItem low = f.Crate(new Vector3(0f, 4f, -14f));
        SandboxItem high = f.Crate(new Vector3(0f, 4.9f, -14f));
        f.Director.UseTool(SandboxTool.Weld);
        // Paused before any frame runs, so both crates hang in the air while they are clicked. The
        // second toggle below lets them fall.
        f.Director.TogglePause();
        f.Click(f.ScreenPoint(low.Transform.Position));
        f.Click(f.ScreenPoint(high.Transform.Position));
        Assert.Equal(1, f.Value(SandboxDirector.WeldsKey));
        Assert.NotNull(f.Scene.FindObject("WeldStud"));
        f.Director.TogglePause();
        f.Seconds(4f);
        // Landed (upright or toppled), still one piece.
        Assert.True(MathF.Min(low.Transform.Position.Y, high.Transform.Position.Y) < 0.7f, $"still falling at {low.Transform.Position}");
        // The crates were placed 0.9 apart, at 4 and 4.9, and the weld may give by no more than
        // 0.02.
        Assert.InRange(Vector3.Distance(low.Transform.Position, high.Transform.Position), 0.88f, 0.92f);
        Assert.True(LayoutAssert.AngleDegrees(low.Transform.Rotation, high.Transform.Rotation) < 2f);
        Assert.Equal(1, f.Value(SandboxDirector.WeldsKey));

        // A heave far past the limit tears the top crate off.
        high.MainBody!.AddForce(new Vector3(0f, 3000f, 0f), ForceMode.Impulse);
        f.Seconds(1f);
        Assert.Equal(0, f.Value(SandboxDirector.WeldsKey));
        Assert.Equal(1L, f.Host.Diagnostics.Counter(SandboxWorld.BrokenKey));
        // The stud is the weld's visible part and must disappear with it.
        Assert.Null(f.Scene.FindObject("WeldStud"));
        Assert.True(high.Transform.Position.Y > 3f);
    }

    [Fact]
    public void An_auto_shot_at_a_crate_knocks_it_away()
    {
        var f = new SandboxFixture();
        SandboxItem crate = f.Crate(new Vector3(0f, 0.46f, -14f));
        f.Seconds(0.5f);
        // Taken after half a second of settling, so the distance below measures the shot and not
        // the drop onto the ground.
        Vector3 before = crate.Transform.Position;
        f.Tap(Key.Alpha8);
        f.Click(f.ScreenPoint(before));
        f.Seconds(2f);
        Assert.True(f.Host.Diagnostics.Counter("shots") >= 1);
        Assert.True(Vector3.Distance(before, crate.Transform.Position) > 0.5f, $"still at {crate.Transform.Position}");
    }

    [Fact]
    public void While_shooting_the_number_keys_pick_weapons_and_escape_stops_shooting()
    {
        var f = new SandboxFixture();
        f.Tap(Key.Alpha8);
        Assert.Equal("Shoot", f.Value(SandboxDirector.ToolKey));
        WeaponPicker picker = f.Scene.FindComponent<WeaponPicker>()!;
        // The first press of 8 chose the Shoot tool. Now that it is active, the same key picks a
        // weapon, and 2 picks another one instead of the Grab tool.
        f.Tap(Key.Alpha8);
        f.Run(2);
        Assert.Equal("Shoot", f.Value(SandboxDirector.ToolKey));
        Assert.Equal(Weapon.Bomb, picker.chosen);
        f.Tap(Key.Alpha2);
        f.Run(2);
        Assert.Equal("Shoot", f.Value(SandboxDirector.ToolKey));
        Assert.Equal(Weapon.Explosive, picker.chosen);
        f.Tap(Key.Escape);
        f.Run(2);
        Assert.Equal("Place", f.Value(SandboxDirector.ToolKey));
    }

    [Fact]
    public void The_shoot_tool_fires_play_shots_at_what_is_under_the_pointer_and_slow_motion_queues_them()
    {
        var f = new SandboxFixture();
        SandboxItem wall = f.Place(LayoutKinds.Structure, "Brick wall", new Vector3(0f, 0.01f, -6f));
        f.Run(5);
        // An offset from the wall's root to a point on its face. The two queued shots below aim
        // one unit to either side of it.
        Vector3 middle = wall.Transform.Position + new Vector3(2f, 0.9f, 0.2f);
        f.Tap(Key.Alpha8);
        Assert.Equal("Shoot", f.Value(SandboxDirector.ToolKey));
        TCamUI shooter = f.Director.shooter!;
        Assert.True(shooter.Enabled);
        f.Click(f.ScreenPoint(middle));
        f.Seconds(2f);
        Assert.True(f.Host.Diagnostics.Counter("shots") >= 1);

        f.Tap(Key.Space);
        f.Run(20);
        Assert.Equal(TCamUI.ETime.slowTime, TCamUI.ttime);
        f.Click(f.ScreenPoint(middle + new Vector3(-1f, 0f, 0f)));
        f.Click(f.ScreenPoint(middle + new Vector3(1f, 0f, 0f)));
        // In slow motion clicks are held in a queue instead of firing at once, and Return then
        // empties it.
        Assert.Equal(2, f.Value("queued"));
        f.Tap(Key.Return);
        Assert.Equal(0, f.Value("queued"));

        f.Tap(Key.Escape);
        f.Run(2);
        Assert.Equal("Place", f.Value(SandboxDirector.ToolKey));
        // Leaving the tool must also disable the shooter, or later clicks in Place would still
        // reach it.
        Assert.False(shooter.Enabled);
    }
}
