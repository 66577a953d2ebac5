/*
 * Plays the scenes of the earlier controllers on a headless host, mostly by touching points where
 * objects appear on screen. The nested Run class resets the static cells, loads a scene and offers
 * helpers for frames, waits and touches. The tests then go from menu to play, pause, restart or
 * exit, and check the controllers' static state together with which controller is enabled. Menu
 * and play controllers share the camera holder and take turns, so a change of Enabled marks each
 * hand-over.
 */
using System.Numerics;
using Shatterbox.Content.Legacy;
using Shatterbox.Content.Scenes;
using Shatterbox.Content.Tests.Scenes;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game;
using Shatterbox.Game.Legacy;
using Shatterbox.Game.Play;

namespace Shatterbox.Content.Tests.Legacy;

/// <summary>The scenes of the earlier controllers, loaded from the real registry on a headless host and played by touch.</summary>
[Collection("GameCells")]
public sealed class EarlierScenesTests
{
    private sealed class Run
    {
        /// <summary>
        /// The order matters: menu state such as MenuCam.value is static and outlives a test, so
        /// the cells are reset before a scene can read them, and the screen is sized before the
        /// scene is laid out for it.
        /// </summary>
        public Run(string scene, int width = 1280, int height = 720)
        {
            GameCells.Reset();
            Host = GameServices.CreateHost(new GameServiceOptions { InMemorySettings = true, AdsEnabled = false }, new Log { WriteToStandardError = false });
            Host.Screen.Resize(width, height);
            Host.LoadScene(scene);
            Frames(5);
        }

        public GameHost Host { get; }
        /// <summary>
        /// Read from the host at each use, so it follows a change of scene.
        /// </summary>
        public Scene Scene => Host.ActiveScene!;
        public SceneObject Holder => Scene.FindObject("CameraHolder")!;

        public void Frames(int n) => HeadlessRunner.Run(Host, n);

        public bool Until(Func<bool> condition, int max = 1200) => HeadlessRunner.RunUntil(Host, condition, max);

        /// <summary>A finger down where the main camera shows <paramref name="world"/>, held a frame, lifted.</summary>
        public void TouchAt(Vector3 world)
        {
            // The point is projected once, before the frames run, so a target or camera still
            // moving can be missed. Callers therefore let the view settle first. The frame without
            // fingers that follows makes the next touch count as a new one, and the last frame
            // lets the lift be seen.
            Vector3 s = Scene.Rendering.MainCamera!.WorldToScreenPoint(world);
            Host.Input.Raw.Touches.Clear();
            Frames(1);
            Host.Input.Raw.Touches.Add((0, new Vector2(s.X, s.Y)));
            Frames(2);
            Host.Input.Raw.Touches.Clear();
            Frames(1);
        }

        public void Touch(string name, Transform? under = null)
        {
            // The search starts under the given parent, so that a name used elsewhere finds the
            // intended object. If it is not there, the whole scene is searched.
            Transform t = under?.Find(name) ?? Scene.FindObject(name)!.Transform;
            TouchAt(t.Position);
        }

        public int Count(Func<SceneObject, bool> match)
        {
            // Looks only at root objects and skips those already destroyed but still listed.
            int n = 0;
            foreach (SceneObject root in Scene.Roots)
                if (!root.IsDestroyed && match(root)) n++;
            return n;
        }
    }

    [Fact]
    public void Des1_keeps_its_model_line_readout_off_the_screen_but_in_the_diagnostics()
    {
        var r = new Run(Des1Scene.Name);
        MenuCam menu = r.Holder.GetComponent<MenuCam>()!;
        r.Touch("Start");
        r.Frames(150);

        foreach (Engine.Ui.Control c in Engine.Ui.CanvasSystem.Of(r.Host)!.CollectVisible())
            if (c is Engine.Ui.Text t) Assert.DoesNotContain("Model line", t.Value);
        // Stays null if no entry has the key, in which case IsType below fails.
        object? lineZ = null;
        foreach ((string key, Func<object?> read) in r.Host.Diagnostics.Values)
            if (key == TraceKeys.LineZ) lineZ = read();
        Assert.Equal(menu.LineOfObj!.Position.Z, Assert.IsType<float>(lineZ));
        // The readout object still carries the number although it is not among the visible
        // controls. Both sides use the invariant culture, so the decimal sign does not depend on
        // the machine.
        Assert.Equal(menu.LineOfObj.Position.Z.ToString(System.Globalization.CultureInfo.InvariantCulture),
            r.Scene.FindObject("LineReadout")!.GetComponent<Engine.Ui.Text>()!.Value);
    }

    [Fact]
    public void Des1_plays_from_its_menu_to_a_shot_model_and_back_to_the_menu_baseline()
    {
        var r = new Run(Des1Scene.Name);
        MenuCam menu = r.Holder.GetComponent<MenuCam>()!;
        TCamForDes tcam = r.Holder.GetComponent<TCamForDes>()!;
        // Taken in the untouched menu, to be compared after the round trip. A model, shot or
        // fragment left at the root would raise it.
        int baseline = r.Scene.Roots.Count;
        Assert.Equal(0, r.Scene.Physics.BodyCount);

        r.Touch("Start");
        Assert.Equal(MenuCam.Menu.start, MenuCam.value);
        // The menu view needs time to reach the selection, and the next touch is aimed at where
        // the button then appears.
        r.Frames(150);
        Assert.Equal("Runner", MenuCam.SelObj?.Name);
        r.Touch("SelectStart");
        Assert.True(r.Until(() => tcam.Enabled), $"play never began ({MenuCam.value})");
        r.Frames(20);
        Assert.False(menu.Enabled);
        Assert.False(MenuCam.spawnEmpty);
        SceneObject model = r.Scene.FindObject("Runner")!;

        // Aims 1.2 units above the model's origin, so that the shot meets its body and not its
        // foot.
        r.TouchAt(model.Transform.Position + new Vector3(0f, 1.2f, 0f));
        Assert.True(r.Scene.Host.Diagnostics.Counter("shots") >= 1);
        // The menu had no physics bodies, so a count above zero is taken as the sign of pieces
        // broken off.
        Assert.True(r.Until(() => r.Scene.Physics.BodyCount > 0, 300), "the shot broke nothing off");

        r.Touch("Esc");
        Assert.Equal(MenuCam.Menu.gamePause, MenuCam.value);
        Assert.True(menu.Enabled);
        r.Frames(150);
        Transform pause = menu.PMenu!.Transform;
        r.Touch("ToMainM", pause);
        Assert.Equal(MenuCam.Menu.exit, MenuCam.value);
        r.Frames(60);
        // The Yes button is looked up beneath ToMainM, the entry whose question it answers.
        r.Touch("Yes", pause.Find("ToMainM"));
        Assert.Equal(MenuCam.Menu.toMainm, MenuCam.value);
        r.Frames(200);

        // Leaving play must undo everything it changed: objects, bodies, time scale, the spawn
        // flag and the parent of the camera holder, which hangs under CAM during play.
        Assert.Equal(baseline, r.Scene.Roots.Count);
        Assert.Equal(0, r.Scene.Physics.BodyCount);
        Assert.Equal(1f, r.Host.Time.TimeScale);
        Assert.True(MenuCam.spawnEmpty);
        Assert.Null(r.Holder.Transform.Parent);
    }

    [Fact]
    public void Des1_restarts_with_a_fresh_model_and_resumes_with_the_box_in_view()
    {
        var r = new Run(Des1Scene.Name);
        MenuCam menu = r.Holder.GetComponent<MenuCam>()!;
        TCamForDes tcam = r.Holder.GetComponent<TCamForDes>()!;
        // Skips the menu by writing its static state. The model, Apartments at index 2, is set
        // before the state that starts play, so it is there when the controller acts on it.
        MenuCam.SelObj = EarlierModels.Of(r.Host).Templates[2];
        MenuCam.value = MenuCam.Menu.selectStart;
        Assert.True(r.Until(() => tcam.Enabled), "play never began");
        r.Frames(10);
        r.Touch("Esc");
        r.Frames(150);
        r.Touch("Restart", menu.PMenu!.Transform);
        Assert.True(r.Until(() => tcam.Enabled), "play never began again");
        r.Frames(10);
        // Exactly one must remain: two would mean the old model survived the restart, none that no
        // new one was spawned.
        Assert.Equal(1, r.Count(o => o.Name == "Apartments"));

        r.Touch("Esc");
        r.Frames(150);
        r.Touch("GBack", menu.PMenu!.Transform);
        // Waits for both halves of the hand-over, since the checks below need the menu to have let
        // go of the camera.
        Assert.True(r.Until(() => !menu.Enabled && tcam.Enabled), "play never resumed");
        Assert.Same(r.Scene.FindObject("CAM")!.Transform, r.Holder.Transform.Parent);
        // Compared within 1e-4 because both positions come from floating-point movement.
        Assert.True(Vector3.Distance(menu.EscVisPos!.Position, menu.boxButton!.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void Slow_motion_in_des1_queues_shots_that_fire_releases()
    {
        var r = new Run(Des1Scene.Name);
        TCamForDes tcam = r.Holder.GetComponent<TCamForDes>()!;
        MenuCam.SelObj = EarlierModels.Of(r.Host).Templates[2];
        MenuCam.value = MenuCam.Menu.selectStart;
        Assert.True(r.Until(() => tcam.Enabled), "play never began");
        r.Frames(10);
        r.Touch("Slomo");
        Assert.True(tcam.slomo);
        Vector3 at = r.Scene.FindObject("Apartments")!.Transform.Position + new Vector3(0f, 1f, 0f);
        // Seven touches are made but only five shots are queued, so the queue is capped and
        // further touches are dropped.
        for (int i = 0; i < 7; i++) r.TouchAt(at);
        Assert.Equal(5, tcam.burst.Count);
        r.Touch("Fire", r.Holder.Transform);
        Assert.Empty(tcam.burst);
        // Firing empties the queue and moves the time state on to fireTime in the same few frames
        // as the touch.
        Assert.Equal(TCamForDes.ETime.fireTime, tcam.ttime);
    }

    [Fact]
    public void The_earlier_MenuCamUIC_scene_plays_with_TCamUI_and_pauses_back_into_it()
    {
        var r = new Run(EarlierMenuScene.Name);
        MenuCamUIC menu = r.Holder.GetComponent<MenuCamUIC>()!;
        TCamUI tcam = r.Holder.GetComponent<TCamUI>()!;
        r.Touch("Start");
        r.Frames(150);
        r.Touch("SelectStart");
        Assert.True(r.Until(() => tcam.Enabled), $"play never began ({MenuCamUIC.value})");
        r.Frames(30);
        Transform pivot = r.Scene.FindObject("Pivot")!.Transform;
        float distance = Vector3.Distance(r.Holder.Transform.Position, pivot.Position);
        // The camera must stand between 2.5 and 10.5 units from the pivot. The same range is
        // checked after resuming, which shows that it returned from the pause view to its place
        // around the model.
        Assert.InRange(distance, 2.5f, 10.5f);
        tcam.Escape();
        r.Frames(3);
        Assert.True(menu.Enabled);
        Assert.Equal(MenuCamUIC.Menu.gamePause, MenuCamUIC.value);
        r.Frames(150);
        r.Touch("GBack", menu.PMenu!.Transform);
        Assert.True(r.Until(() => tcam.Enabled && !menu.Enabled), "play never resumed");
        r.Frames(5);
        Assert.InRange(Vector3.Distance(r.Holder.Transform.Position, pivot.Position), 2.5f, 10.5f);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void In_play_in_menuc_the_pause_button_is_clear_and_Escape_pauses_instead_of_leaving(int width, int height)
    {
        var r = new Run(EarlierMenuScene.Name, width, height);
        MenuCamUIC menu = r.Holder.GetComponent<MenuCamUIC>()!;
        TCamUI tcam = r.Holder.GetComponent<TCamUI>()!;
        r.Touch("Start");
        r.Frames(150);
        r.Touch("SelectStart");
        Assert.True(r.Until(() => tcam.Enabled), $"play never began ({MenuCamUIC.value})");
        r.Frames(10);

        // Checked during play and in both screen shapes, since controls that are apart in
        // landscape may meet in portrait.
        Assert.Empty(ControlOverlaps.In(r.Host));
        Assert.True(tcam.menuB!.ActiveInHierarchy, "the pause button is shown in play");
        Assert.False(r.Scene.FindObject(SceneExit.ButtonName)!.ActiveInHierarchy, "the Menu button stands aside in play");

        // The key is down for a single frame, so it counts as one press and cannot also act on the
        // pause menu that it opens.
        r.Host.Input.Raw.KeysDown.Add(Engine.Input.Key.Escape);
        r.Frames(1);
        r.Host.Input.Raw.KeysDown.Remove(Engine.Input.Key.Escape);
        r.Frames(3);
        // The same key could also leave the scene, so the unchanged name shows that pausing took
        // precedence.
        Assert.Equal(EarlierMenuScene.Name, r.Scene.Name);
        Assert.True(menu.Enabled);
        Assert.Equal(MenuCamUIC.Menu.gamePause, MenuCamUIC.value);
    }

    [Fact]
    public void The_oldest_menu_scene_hands_over_to_TCamForDes_on_the_rig()
    {
        var r = new Run(OldestMenuScene.Name);
        TCamForDes tcam = r.Holder.GetComponent<TCamForDes>()!;
        r.Touch("Start");
        r.Frames(150);
        r.Touch("SelectStart");
        // The wait is cut to 300 frames, and the message gives the menu's state if play does not
        // start.
        Assert.True(r.Until(() => tcam.Enabled, 300), $"no hand-over ({MenuCamBackUp.value})");
        Assert.Same(r.Scene.FindObject("CAM")!.Transform, r.Holder.Transform.Parent);
        // Going straight through this menu gives Apartments, whereas the same touches in des1 give
        // Runner.
        Assert.Equal(1, r.Count(o => o.Name == "Apartments"));
    }
}
