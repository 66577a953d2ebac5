/*
 * Pins down three earlier menu controllers, MenuCam, MenuCamUIC and MenuCamBackUp: state numbers,
 * camera stations, button names, model selection, the spawn point and the hand-overs to and from
 * play. A test builds a LegacyFixture whose callback adds the objects it needs, runs frames so
 * that they start, then sets a state or dispatches a button and reads the result. The controllers
 * keep their state in static members such as value and SelObj, so the class belongs to the
 * GameCells collection, whose tests do not run in parallel, and each new fixture resets the cells.
 */
using System.Numerics;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Flow;
using Shatterbox.Game.Legacy;
using Shatterbox.Game.Play;

namespace Shatterbox.Game.Tests.Legacy;

[Collection("GameCells")]
public sealed class EarlierMenuTests
{
    /// <summary>
    /// The numbers matter because another test casts MenuCam.Menu to MenuCamUIC.Menu through int.
    /// That works only while both lists agree; exit is 10 in these two but 4 in MenuCamBackUp, so
    /// its values can't be converted the same way.
    /// </summary>
    [Theory]
    [InlineData(typeof(MenuCamUIC.Menu), "main options start selectStart ingame gamePause gameBack toMainm poptions restart exit")]
    [InlineData(typeof(MenuCam.Menu), "main options start selectStart ingame gamePause gameBack toMainm poptions restart exit")]
    [InlineData(typeof(MenuCamBackUp.Menu), "main options start selectStart exit")]
    public void Each_controller_has_its_own_menu_enumeration_numbered_in_order(Type enumeration, string names)
    {
        string[] expected = names.Split(' ');
        Assert.Equal(expected, Enum.GetNames(enumeration));
        for (int i = 0; i < expected.Length; i++) Assert.Equal(i, (int)Enum.Parse(enumeration, expected[i]));
    }

    /// <summary>
    /// Builds a fixture with one controller on the holder and a menu root turned by menuYaw. The
    /// references are set inside the callback, before the first frame, because the stations are
    /// read right after that frame. MenuCamBackUp is given no MainM.
    /// </summary>
    private static (LegacyFixture F, T Menu) WithMenu<T>(float menuYaw = 30f) where T : Behaviour, new()
    {
        T menu = null!;
        var f = new LegacyFixture(f =>
        {
            SceneObject mainM = f.Scene.CreateObject("MainM");
            mainM.Transform.Rotation = Euler.ToQuaternion(0f, menuYaw, 0f);
            menu = f.Holder.AddComponent<T>();
            switch (menu)
            {
                case MenuCam m: m.MainM = mainM.Transform; m.CAM = f.Rig; m.MCamStartP = LegacyFixture.HolderAt; break;
                case MenuCamUIC m: m.MainM = mainM.Transform; m.CAM = f.Rig; m.MCamStartP = LegacyFixture.HolderAt; break;
                case MenuCamBackUp m: m.CAM = f.Rig; m.MCamStartP = LegacyFixture.HolderAt; break;
            }
        });
        f.Frame();
        return (f, menu);
    }

    /// <summary>
    /// A quaternion and its negative are the same rotation, so the absolute value of the dot
    /// product is compared. The limit of 0.99999 lets the two differ by about half a degree.
    /// </summary>
    private static void AssertRotation(Vector3 euler, Quaternion actual)
    {
        Quaternion expected = Euler.ToQuaternion(euler.X, euler.Y, euler.Z);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {euler}, got {Euler.FromQuaternion(actual)}");
    }

    [Fact]
    public void MenuCam_and_MenuCamUIC_stations_follow_the_menu_with_the_earlier_way_into_play()
    {
        var (_, cam) = WithMenu<MenuCam>();
        var (_, uic) = WithMenu<MenuCamUIC>();
        foreach ((Quaternion main, Quaternion startG, Quaternion options, Quaternion togame, Quaternion shot) in new[]
                 {
                     (cam.main, cam.startG, cam.options, cam.togame, cam.shotCamRot),
                     (uic.main, uic.startG, uic.options, uic.togame, uic.shotCamRot),
                 })
        {
            // With the menu at yaw 30, main faces 30, startG faces 30 + 90 = 120, and options and
            // togame face 30 - 90 = -60, options with a pitch of -60 as well. The shot rotation
            // keeps yaw 0 whatever the menu's yaw.
            AssertRotation(new Vector3(14f, 30f, 0f), main);
            AssertRotation(new Vector3(14f, 120f, 0f), startG);
            AssertRotation(new Vector3(-60f, -60f, 0f), options);
            AssertRotation(new Vector3(14f, -60f, 0f), togame);
            AssertRotation(new Vector3(13.946f, 0f, 0f), shot);
        }
    }

    [Fact]
    public void MenuCamBackUp_stations_are_fixed_world_rotations()
    {
        // The menu root is turned by 30 degrees here too, yet the expected yaws are 0, 90 and -90,
        // which shows that these stations ignore it.
        var (_, m) = WithMenu<MenuCamBackUp>();
        AssertRotation(new Vector3(14f, 0f, 0f), m.main);
        AssertRotation(new Vector3(14f, 90f, 0f), m.startG);
        AssertRotation(new Vector3(14f, -90f, 0f), m.options);
        AssertRotation(new Vector3(13.946f, 0f, 0f), m.shotCamRot);
    }

    /// <summary>
    /// Back depends on the state it is pressed in: options returns to main, poptions to gamePause.
    /// ToMainM leads to exit, not to toMainm. The last three names are not known to these
    /// controllers and must leave the state as it was.
    /// </summary>
    [Theory]
    [InlineData("Start", MenuCam.Menu.main, MenuCam.Menu.start)]
    [InlineData("SelectStart", MenuCam.Menu.start, MenuCam.Menu.selectStart)]
    [InlineData("Options", MenuCam.Menu.main, MenuCam.Menu.options)]
    [InlineData("Back", MenuCam.Menu.options, MenuCam.Menu.main)]
    [InlineData("Back", MenuCam.Menu.poptions, MenuCam.Menu.gamePause)]
    [InlineData("GBack", MenuCam.Menu.gamePause, MenuCam.Menu.gameBack)]
    [InlineData("POptions", MenuCam.Menu.gamePause, MenuCam.Menu.poptions)]
    [InlineData("Restart", MenuCam.Menu.gamePause, MenuCam.Menu.restart)]
    [InlineData("Exit", MenuCam.Menu.main, MenuCam.Menu.exit)]
    [InlineData("ToMainM", MenuCam.Menu.gamePause, MenuCam.Menu.exit)]
    [InlineData("Play", MenuCam.Menu.main, MenuCam.Menu.main)]
    [InlineData("Select", MenuCam.Menu.start, MenuCam.Menu.start)]
    [InlineData("Mmenu", MenuCam.Menu.gamePause, MenuCam.Menu.gamePause)]
    public void MenuCam_and_MenuCamUIC_dispatch_the_earlier_button_names(string name, MenuCam.Menu from, MenuCam.Menu to)
    {
        var (f, cam) = WithMenu<MenuCam>();
        // The state is set after WithMenu, because building the fixture resets the cells and runs
        // a frame. The dispatched object is bare, so its name alone decides the outcome.
        MenuCam.value = from;
        cam.Dispatch(f.Scene.CreateObject(name));
        Assert.Equal(to, MenuCam.value);

        var (g, uic) = WithMenu<MenuCamUIC>();
        MenuCamUIC.value = (MenuCamUIC.Menu)(int)from;
        uic.Dispatch(g.Scene.CreateObject(name));
        Assert.Equal((MenuCamUIC.Menu)(int)to, MenuCamUIC.value);
    }

    /// <summary>
    /// Restart is not among the names this controller knows, so the last case must leave the state
    /// at main.
    /// </summary>
    [Theory]
    [InlineData("Start", MenuCamBackUp.Menu.main, MenuCamBackUp.Menu.start)]
    [InlineData("Options", MenuCamBackUp.Menu.main, MenuCamBackUp.Menu.options)]
    [InlineData("Exit", MenuCamBackUp.Menu.main, MenuCamBackUp.Menu.exit)]
    [InlineData("SelectStart", MenuCamBackUp.Menu.start, MenuCamBackUp.Menu.selectStart)]
    [InlineData("Back", MenuCamBackUp.Menu.options, MenuCamBackUp.Menu.main)]
    [InlineData("Restart", MenuCamBackUp.Menu.main, MenuCamBackUp.Menu.main)]
    public void MenuCamBackUp_dispatches_its_five_names(string name, MenuCamBackUp.Menu from, MenuCamBackUp.Menu to)
    {
        var (f, m) = WithMenu<MenuCamBackUp>();
        MenuCamBackUp.value = from;
        m.Dispatch(f.Scene.CreateObject(name));
        Assert.Equal(to, MenuCamBackUp.value);
    }

    /// <summary>A line of two slots (layer 11, tags "1" and "3") with the selection trigger over the first.</summary>
    private static (Template First, SceneObject Line) Line(LegacyFixture f, LineOwner owner)
    {
        var first = new Template(new SceneObject("FirstModel"));
        SceneObject line = f.Scene.CreateObject("LineOfObj");
        line.Transform.Position = new Vector3(40f, 0f, 0f);
        for (int i = 0; i < 2; i++)
        {
            SceneObject slot = f.Scene.CreateObject($"Slot{i}", line.Transform);
            slot.Layer = ObjNumberTrigg.SlotLayer;
            slot.Tag = i == 0 ? "1" : "3";
            // Slots lie 8 units apart and each box reaches 1 unit from its centre, so the small
            // trigger at the line's position touches the first slot only.
            slot.Transform.LocalPosition = new Vector3(0f, 0f, -8f * i);
            slot.AddComponent<BoxCollider>().Size = new Vector3(2f);
            slot.AddComponent<ModelSlot>().DesModel = i == 0 ? first : new Template(new SceneObject("Second"));
        }
        // The trigger is a root object, not a child of the line, so it stays in place if the line
        // moves. The owner decides which controller's cells it writes.
        SceneObject trigger = f.Scene.CreateObject("SelectTrigger");
        trigger.Transform.Position = line.Transform.Position;
        BoxCollider t = trigger.AddComponent<BoxCollider>();
        t.IsTrigger = true;
        t.Size = new Vector3(0.5f);
        trigger.AddComponent<SlotTrigg>().owner = owner;
        return (first, line);
    }

    [Fact]
    public void The_line_trigger_writes_MenuCams_cells_so_selectStart_spawns_the_slot_model()
    {
        Template first = null!;
        SceneObject spawn = null!;
        MenuCam menu = null!;
        var f = new LegacyFixture(f =>
        {
            (first, _) = Line(f, LineOwner.MenuCam);
            spawn = f.Scene.CreateObject("DesModelSpawPos");
            spawn.Transform.Position = new Vector3(-3f, 0f, 2f);
            menu = f.Holder.AddComponent<MenuCam>();
            menu.MCamStartP = LegacyFixture.HolderAt;
            menu.DesModelSpawPos = spawn.Transform;
        });
        // The frames give physics time to report the overlap. Number 1 is the first slot's tag,
        // and the null in MenuCamUIC shows that the trigger leaves the other controller's cells
        // alone.
        f.Frames(3);
        Assert.Equal(1, MenuCam.number);
        Assert.Same(first, MenuCam.SelObj);
        Assert.Null(MenuCamUIC.SelObj);

        MenuCam.value = MenuCam.Menu.selectStart;
        f.Frame();
        Assert.Equal(MenuCam.Menu.ingame, MenuCam.value);
        // The template's own object was made outside the scene, so the single root found here is
        // the spawned copy.
        Assert.Single(f.Roots("FirstModel"));
        Assert.Equal(spawn.Transform.Position, f.Roots("FirstModel")[0].Transform.Position);
    }

    [Fact]
    public void The_line_trigger_writes_MenuCamUICs_cells()
    {
        Template first = null!;
        var f = new LegacyFixture(f =>
        {
            (first, _) = Line(f, LineOwner.MenuCamUIC);
            // No spawn point is assigned in this test, so only the existence of the copy is
            // checked, not its position.
            f.Holder.AddComponent<MenuCamUIC>().MCamStartP = LegacyFixture.HolderAt;
        });
        f.Frames(3);
        Assert.Equal(1, MenuCamUIC.number);
        Assert.Same(first, MenuCamUIC.SelObj);
        MenuCamUIC.value = MenuCamUIC.Menu.selectStart;
        f.Frame();
        Assert.Equal(MenuCamUIC.Menu.ingame, MenuCamUIC.value);
        Assert.Single(f.Roots("FirstModel"));
    }

    /// <summary>
    /// The object without a tag sits inside the volume from the start, so the first check shows
    /// that it doesn't count as an occupant. The Target begins 50 units up, moves in, and is then
    /// destroyed while still inside, so the volume must be freed without the Target ever moving
    /// out.
    /// </summary>
    [Fact]
    public void The_spawn_point_is_occupied_only_while_a_Target_is_inside()
    {
        SceneObject target = null!, other = null!;
        var f = new LegacyFixture(f =>
        {
            SceneObject volume = f.Scene.CreateObject("SpawnVolume");
            BoxCollider box = volume.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(2f);
            volume.AddComponent<ModelSpawnTrigg>();
            other = f.Scene.CreateObject("Untagged");
            other.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
            target = f.Scene.CreateObject("Model");
            target.Tag = "Target";
            target.Transform.Position = new Vector3(0f, 50f, 0f);
            target.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        });
        f.Frames(3);
        Assert.True(MenuCam.spawnEmpty);

        target.Transform.Position = Vector3.Zero;
        f.Frames(3);
        Assert.False(MenuCam.spawnEmpty);

        f.Scene.Destroy(target);
        f.Frames(3);
        Assert.True(MenuCam.spawnEmpty);
    }

    [Fact]
    public void MenuCamBackUp_hands_over_on_a_turned_rig_once_the_turn_is_close_enough()
    {
        TCamForDes tcam = null!;
        var f = new LegacyFixture(f =>
        {
            // A yaw of 270 is the same direction as the -90 the fixture gives the holder, so the
            // hand-over must not depend on how the angle is written.
            f.Rig.Transform.Rotation = Euler.ToQuaternion(0f, 270f, 0f);
            MenuCamBackUp m = f.Holder.AddComponent<MenuCamBackUp>();
            m.CAM = f.Rig;
            m.MCamStartP = LegacyFixture.HolderAt;
            tcam = f.Holder.AddComponent<TCamForDes>();
            tcam.Enabled = false;
        });
        f.Frame();
        MenuCamBackUp.value = MenuCamBackUp.Menu.selectStart;
        // By the end of these frames the holder must hang under the rig, the menu must have
        // switched itself off, and TCamForDes, TouchCam and camTest, all disabled at the start,
        // must be on.
        f.Frames(120);
        Assert.Same(f.Rig.Transform, f.Holder.Transform.Parent);
        Assert.True(tcam.Enabled);
        Assert.False(f.Holder.GetComponent<MenuCamBackUp>()!.Enabled);
        Assert.True(f.Orbit.Enabled);
        Assert.True(f.Follow.Enabled);
    }

    [Fact]
    public void MenuCam_flight_to_the_rig_closes_thirty_percent_per_frame_whatever_the_frame_time()
    {
        MenuCam m = null!;
        var f = new LegacyFixture(f =>
        {
            m = f.Holder.AddComponent<MenuCam>();
            m.CAM = f.Rig;
            m.MCamStartP = LegacyFixture.HolderAt;
            m.posCam = f.PosCam.Transform;
        });
        f.Frame();
        // Taking the present rotation as the goal leaves nothing to turn, so only the position is
        // in flight. It is set after the first frame so that the controller's start can't
        // overwrite it.
        m.togame = f.Holder.Transform.Rotation;
        MenuCam.value = MenuCam.Menu.ingame;
        // Each frame covers 0.3 of the distance left, whether it lasts 1/20 or 1/144 of a second,
        // so 0.7, then 0.49, then 0.343 of the way remains. Scaling the step by the frame time
        // would break this.
        foreach (double dt in new[] { 1.0 / 60, 1.0 / 20, 1.0 / 144 })
        {
            Vector3 before = f.Holder.Transform.Position;
            f.Host.Frame(dt);
            Vector3 expected = Vector3.Lerp(before, f.PosCam.Transform.Position, 0.3f);
            Assert.True(Vector3.Distance(expected, f.Holder.Transform.Position) < 1e-3f, $"dt {dt}");
        }
    }

    /// <summary>A main menu whose "Exit" asks: the capsule buttons, "Yes"/"No" and their four markers.</summary>
    private static (LegacyFixture F, MenuCam M, SceneObject Exit, CapsuleCollider Start) Question()
    {
        MenuCam m = null!;
        SceneObject exit = null!;
        CapsuleCollider start = null!;
        var f = new LegacyFixture(f =>
        {
            SceneObject root = f.Scene.CreateObject("MainM");
            root.Transform.Position = new Vector3(0f, 0f, 10f);
            start = f.Scene.CreateObject("Start", root.Transform).AddComponent<CapsuleCollider>();
            exit = f.Scene.CreateObject("Exit", root.Transform);
            exit.AddComponent<CapsuleCollider>();
            // The shown places lie 3 units to either side of Exit and both hidden places at its
            // centre. With Exit at world X 0, the size of an answer's X tells how far it has slid
            // out.
            foreach ((string name, float x) in new[] { ("YesPos", -3f), ("NoPos", 3f), ("YesHidPos", 0f), ("NoHidPos", 0f) })
                f.Scene.CreateObject(name, exit.Transform).Transform.LocalPosition = new Vector3(x, 0f, 0f);
            // The test never assigns yes and no on the controller, so it has to find these objects
            // in the hierarchy itself.
            foreach (string answer in new[] { "Yes", "No" })
            {
                SceneObject a = f.Scene.CreateObject(answer, exit.Transform);
                a.AddComponent<BoxCollider>();
                a.AddComponent<MeshRenderer>().Mesh = Primitives.Cube;
            }
            m = f.Holder.AddComponent<MenuCam>();
            m.MCamStartP = LegacyFixture.HolderAt;
            m.MainM = root.Transform;
        });
        f.Frame();
        return (f, m, exit, start);
    }

    [Fact]
    public void A_question_puts_the_menu_out_of_reach_until_No_brings_the_answers_back_within_half_a_unit()
    {
        var (f, m, exit, start) = Question();
        m.Dispatch(exit);
        Assert.Equal(MenuCam.Menu.exit, MenuCam.value);
        // After these frames the answer must have passed 2.5 of its 3 units. Start now being on
        // the IgnoreRaycast layer is what keeps the menu out of reach of a press.
        f.Frames(40);
        Assert.Equal(Layers.IgnoreRaycast, start.SceneObject.Layer);
        Assert.True(m.yes!.SceneObject.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(m.yes.Position.X < -2.5f);

        m.Dispatch(m.no!.SceneObject);
        // No leaves the state at exit, and it is still exit after the buttons return, so the layer
        // is the sign to watch, not the value.
        Assert.Equal(MenuCam.Menu.exit, MenuCam.value);
        int frames = 0;
        // While the buttons are out of reach the answer must still be outside the hidden band; the
        // margin of 0.2 allows for movement within a frame. The cap of 200 stops the loop if the
        // layer never changes.
        while (start.SceneObject.Layer == Layers.IgnoreRaycast && frames < 200)
        {
            Assert.True(MathF.Abs(m.yes.Position.X) > MenuCam.AnswerHiddenBand - 0.2f);
            f.Frame();
            frames++;
        }
        // More than one frame proves that the answers glide back instead of jumping; fewer than
        // 200 proves that the loop ended through the layer change.
        Assert.True(frames is > 1 and < 200);
        Assert.True(MathF.Abs(m.yes.Position.X) <= MenuCam.AnswerHiddenBand + 0.2f);
        Assert.Equal(MenuCam.Menu.exit, MenuCam.value);
        Assert.False(m.yes.SceneObject.GetComponent<MeshRenderer>()!.Enabled);
    }

    [Fact]
    public void The_pause_of_TCamUI_hands_back_to_MenuCamUIC()
    {
        TCamUI tcam = null!;
        MenuCamUIC menu = null!;
        var f = new LegacyFixture(f =>
        {
            // The holder hangs under the rig as it does in play. The rig stands at Y 1, so the
            // local position (0, 0.8, -5) is (0, 1.8, -5) in the world, and returnCapPos must hold
            // the local one.
            f.Holder.Transform.SetParent(f.Rig.Transform);
            f.Holder.Transform.LocalPosition = new Vector3(0f, 0.8f, -5f);
            tcam = f.Holder.AddComponent<TCamUI>();
            tcam.CAM = f.Rig;
            tcam.posCam = f.PosCam.Transform;
            tcam.Menus = new Template(new SceneObject("PauseMenu"));
            menu = f.Holder.AddComponent<MenuCamUIC>();
            menu.MCamStartP = f.Holder.Transform.Position;
            // The menu starts disabled, so finding it enabled after Escape shows that the
            // hand-back took place.
            menu.Enabled = false;
            f.Holder.AddComponent<TCamUIHandBack>();
        });
        f.Frames(2);
        tcam.Escape();
        f.Frames(2);
        Assert.True(menu.Enabled);
        Assert.Equal(MenuCamUIC.Menu.gamePause, MenuCamUIC.value);
        Assert.True(Vector3.Distance(new Vector3(0f, 0.8f, -5f), menu.returnCapPos) < 1e-4f, $"{menu.returnCapPos}");
        Assert.True(menu.PMenu.Exists());
    }
}
