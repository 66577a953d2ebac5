/*
 * Plays scripted pad input into the menus, the play scene, the replay and the yard, and checks
 * that each control has its effect. Play feeds the steps to the host for a number of frames and
 * then removes the script, so input never runs on into the next step. The tests read a value, play
 * a step and compare, as most effects are changes and not fixed results. In play, one theory
 * covers the controls, with a label that picks the check for each step.
 */
using Shatterbox.Content.Tests.Flow;
using Shatterbox.Content.Tests.Yard;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Input;
using Shatterbox.Game.Flow;
using Shatterbox.Game.Play;
using Shatterbox.Game.Vehicles;

namespace Shatterbox.Content.Tests.Controls;

/// <summary>Each pad button and axis does its action in each scene, driven through scripted pad steps on the real scenes.</summary>
[Collection("GameCells")]
public sealed class PadMappingTests
{
    /// <summary>
    /// The frame count must outlast the hold in the script, since the script is taken away
    /// afterwards. At 60 frames a second the default 40 covers holds of up to about 0.6 s.
    /// </summary>
    private static void Play(GameHost host, string steps, int frames = 40) => ScriptedSteps.Play(host, steps, frames);

    [Fact]
    public void Menus_move_the_highlight_by_d_pad_and_stick_and_A_presses_it()
    {
        var f = new MainSceneFixture();
        f.Run(30);
        MenuKeys keys = f.Holder.GetComponent<MenuKeys>()!;
        Assert.Equal("Play", keys.highlighted?.Name);
        Play(f.Host, "{\"padButton\": \"DpadDown\"}", 5);
        Assert.Equal("Options", keys.highlighted?.Name);
        // A positive LeftY is up, so this goes back from Options to Play. The hold is short so
        // that the highlight moves by one entry.
        Play(f.Host, "{\"padAxis\": {\"axis\": \"LeftY\", \"value\": 1, \"seconds\": 0.1}}", 10);
        Assert.Equal("Play", keys.highlighted?.Name);
        Play(f.Host, "{\"padButton\": \"A\"}", 10);
        Assert.NotEqual(Menu.main, MenuCamUI.value);
        Assert.True(f.Host.Input.PadInUse);
    }

    /// <summary>
    /// Each row pairs a pad step with a label. The label must match a case in the switch of the
    /// test below, which throws on one it doesn't know.
    /// </summary>
    public static TheoryData<string, string> PlayCases() => new()
    {
        { "{\"padButton\": \"X\"}", "slow motion" },
        { "{\"padButton\": \"Start\"}", "pause" },
        { "{\"padButton\": \"Select\"}", "replay" },
        { "{\"padButton\": \"RB\"}", "next weapon" },
        { "{\"padButton\": \"LB\"}", "previous weapon" },
        { "{\"padAxis\": {\"axis\": \"RightX\", \"value\": 1, \"seconds\": 0.3}}", "orbit" },
        { "{\"padAxis\": {\"axis\": \"RT\", \"value\": 1, \"seconds\": 0.3}}", "zoom in" },
        { "{\"padAxis\": {\"axis\": \"LT\", \"value\": 1, \"seconds\": 0.3}}", "zoom out" },
        { "{\"padAxis\": {\"axis\": \"LeftX\", \"value\": 1, \"seconds\": 0.3}}", "reticle" },
        { "{\"padButton\": \"A\"}", "shoot" },
    };

    [Theory]
    [MemberData(nameof(PlayCases))]
    public void In_play_each_pad_control_does_its_action(string step, string action)
    {
        MainSceneFixture f = MainSceneFixture.InPlay();
        TouchCam orbit = f.Find("CAM").GetComponent<TouchCam>()!;
        AimFeedback aim = f.Holder.GetComponent<AimFeedback>()!;
        WeaponPicker weapons = f.Holder.GetComponent<WeaponPicker>()!;
        ReplayDirector replay = f.Host.RequireService<ReplayDirector>();
        // Taken before the step, as the checks below look for a change from these values.
        float yaw = orbit.rotationX, z = orbit.z;
        Weapon weapon = weapons.chosen;
        // The pad's first touch puts the reticle in the middle of the screen.
        Play(f.Host, "{\"padButton\": \"RS\"}", 2);
        // Read only after the reticle has been centred, so the distance measured later is due to
        // the stick alone.
        var pointer = aim.pointer;
        int shots = ShotsFired(f);

        Play(f.Host, step);

        switch (action)
        {
            case "slow motion": Assert.Equal(TCamUI.ETime.slowTime, TCamUI.ttime); break;
            case "pause": Assert.Equal(Menu.gamePause, MenuCamUI.value); break;
            case "replay": Assert.True(replay.Player.Active); break;
            case "next weapon": Assert.Equal((Weapon)(((int)weapon + 1) % WeaponPicker.WeaponCount), weapons.chosen); break;
            // Adding the count less one steps back without going below zero. With a count of 5,
            // weapon 0 gives (0 + 5 − 1) % 5 = 4, the last one, where a plain 0 − 1 would leave a
            // remainder of −1.
            case "previous weapon": Assert.Equal((Weapon)(((int)weapon + WeaponPicker.WeaponCount - 1) % WeaponPicker.WeaponCount), weapons.chosen); break;
            case "orbit": Assert.True(orbit.rotationX > yaw + 1f, $"orbit turned from {yaw} to {orbit.rotationX}"); break;
            case "zoom in": Assert.True(orbit.z > z, $"z {z} -> {orbit.z}"); break;
            case "zoom out": Assert.True(orbit.z < z, $"z {z} -> {orbit.z}"); break;
            // The margin of 50 keeps a small jitter of the reticle from passing as movement.
            case "reticle": Assert.True(aim.pointer.X > pointer.X + 50f, $"reticle {pointer} -> {aim.pointer}"); break;
            case "shoot": Assert.True(ShotsFired(f) > shots, "A fired nothing at the reticle"); break;
            default: throw new ArgumentException(action);
        }
        Assert.True(f.Host.Input.PadInUse);
    }

    /// <summary>
    /// Reads a running total, so callers compare two readings and don't expect a fixed number.
    /// </summary>
    private static int ShotsFired(MainSceneFixture f) => (int)f.Host.Diagnostics.Counter("shots");

    [Fact]
    public void In_the_replay_A_pauses_the_sticks_fly_and_B_leaves()
    {
        MainSceneFixture f = MainSceneFixture.InPlay();
        ReplayDirector replay = f.Host.RequireService<ReplayDirector>();
        // Lets some play go by first, so that there is a stretch to replay.
        f.Run(100);
        Play(f.Host, "{\"padButton\": \"Select\"}", 5);
        Assert.True(replay.Player.Active);
        bool playing = replay.Player.Playing;
        Play(f.Host, "{\"padButton\": \"A\"}", 3);
        // Only the flip is checked, so the test holds whether the replay opens running or paused.
        Assert.NotEqual(playing, replay.Player.Playing);
        Play(f.Host, "{\"padButton\": \"X\"}", 3);
        Assert.Equal(ReplayView.Fly, replay.Camera.View);
        // Read after the change to the fly view, so the switch itself isn't measured as flight.
        var start = replay.Camera.FlyPosition;
        Play(f.Host, "{\"padAxis\": {\"axis\": \"LeftY\", \"value\": 1, \"seconds\": 0.5}}", 40);
        Assert.True(System.Numerics.Vector3.Distance(start, replay.Camera.FlyPosition) > 1f, "the left stick did not fly the camera");
        Play(f.Host, "{\"padButton\": \"B\"}", 3);
        Assert.False(replay.Player.Active);
    }

    [Fact]
    public void In_the_yard_the_right_trigger_drives_and_Y_changes_vehicle()
    {
        var y = new YardFixture();
        VehicleSwitch vehicles = y.Switch;
        // The trigger is held for 2 s, about 120 frames, and the run goes a little beyond that.
        // The speed is read shortly after the release, so the vehicle must still be rolling.
        Play(y.Host, "{\"padAxis\": {\"axis\": \"RT\", \"value\": 1, \"seconds\": 2}}", 130);
        Assert.True(vehicles.Speed > 1f, $"speed {vehicles.Speed}");
        string before = vehicles.VehicleName;
        Play(y.Host, "{\"padButton\": \"Y\"}", 5);
        Assert.NotEqual(before, vehicles.VehicleName);
    }
}
