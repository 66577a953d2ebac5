/*
 * Moves the model line by touch, wheel and keys and checks where it comes to rest, which model is
 * chosen and what the buttons and warnings do. Each test starts from AtLine, feeds raw input frame
 * by frame through Touch and Lift or through the fixture's Tap, then lets Glide finish the
 * movement before reading positions. Slots lie 8 units apart along Z, so slot n rests at home + 8
 * × (n − 1). The chosen model, the menu state and the slot number are static cells of MenuCamUI,
 * which is why the class belongs to the GameCells collection.
 */
using System.Numerics;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Flow;

namespace Shatterbox.Content.Tests.Flow;

/// <summary>The model line of the real main scene, moved by scripted touches, the wheel and keys.</summary>
[Collection("GameCells")]
public sealed class ModelLineTests
{
    /// <summary>
    /// Touch takes just the Y from here; the X of each touch comes from its arguments.
    /// </summary>
    private static readonly Vector2 Sky = new(640f, 660f);

    private static MainSceneFixture AtLine()
    {
        var f = new MainSceneFixture();
        f.Run(2);
        f.Press("Play");
        f.SettleCamera();
        Assert.Equal(1, MenuCamUI.number);
        return f;
    }

    private static Transform Line(MainSceneFixture f) => f.Find("LineOfObj").Transform;

    /// <summary>
    /// Gives the finger one position per frame, all under touch id 0, so they read as one moving
    /// finger. It is still down afterwards until Lift runs.
    /// </summary>
    private static void Touch(MainSceneFixture f, params float[] xs)
    {
        foreach (float x in xs)
        {
            f.Host.Input.Raw.Touches.Clear();
            f.Host.Input.Raw.Touches.Add((0, new Vector2(x, Sky.Y)));
            f.Run(1);
        }
    }

    private static void Lift(MainSceneFixture f)
    {
        f.Host.Input.Raw.Touches.Clear();
        f.Run(1);
    }

    /// <summary>
    /// The result of RunUntil is dropped: a glide still going after 300 frames shows up in the
    /// position checks that follow.
    /// </summary>
    private static void Glide(MainSceneFixture f) => f.RunUntil(() => !f.MenuCam.dvigl && !f.MenuCam.dvigr, 300);

    private static int SlotCount(MainSceneFixture f) => Line(f).ChildCount;

    private static string SlotModel(MainSceneFixture f, int slot) =>
        f.Find($"Slot{slot}").GetComponent<ModelSlot>()!.DesModel!.Name;

    [Fact]
    public void A_flick_moves_exactly_one_slot_and_the_finger_must_lift_before_the_next()
    {
        var f = AtLine();
        float home = Line(f).Position.Z;
        // The finger travels 60 pixels to the left in three steps, yet the line may advance one
        // slot only, because the finger has not lifted in between.
        Touch(f, 640f, 620f, 600f, 580f);
        Lift(f);
        Glide(f);
        f.Run(5);
        Assert.Equal(home + 8f, Line(f).Position.Z, 3);
        Assert.Equal(SlotModel(f, 2), MenuCamUI.SelObj!.Name);

        int count = SlotCount(f);
        // Slot 2 is already reached, so the loop flicks on from slot 3; slot 3, for example, rests
        // at home + 16.
        for (int slot = 3; slot <= count; slot++)
        {
            Touch(f, 640f, 620f);
            Lift(f);
            Glide(f);
            f.Run(5);
            Assert.Equal(home + 8f * (slot - 1), Line(f).Position.Z, 3);
        }
        // The number is not the slot's index: it is 1 at the first slot, 3 at the last and 2 in
        // between, however many slots there are.
        Assert.Equal(3, MenuCamUI.number);
        Assert.Equal("Soon", MenuCamUI.SelObj!.Name);

        // Another forward flick at the last slot must leave the line where it is.
        Touch(f, 640f, 620f);
        Lift(f);
        Glide(f);
        Assert.Equal(home + 8f * (count - 1), Line(f).Position.Z, 3);

        // Moving the finger to the right goes back one slot, and the number drops from 3 to 2.
        Touch(f, 600f, 620f);
        Lift(f);
        Glide(f);
        f.Run(5);
        Assert.Equal(home + 8f * (count - 2), Line(f).Position.Z, 3);
        Assert.Equal(2, MenuCamUI.number);
    }

    [Fact]
    public void Slots_are_tagged_one_for_the_first_three_for_the_last_and_two_between()
    {
        var f = AtLine();
        int count = SlotCount(f);
        Assert.True(count >= 3);
        for (int i = 1; i <= count; i++)
        {
            var slot = f.Find($"Slot{i}");
            Assert.Equal(11, slot.Layer);
            Assert.Equal(i == 1 ? "1" : i == count ? "3" : "2", slot.Tag);
        }
        Assert.Equal("Soon", SlotModel(f, count));
    }

    [Fact]
    public void A_slow_drag_follows_the_finger_and_commits_within_six_and_a_half_units()
    {
        var f = AtLine();
        float home = Line(f).Position.Z;
        float dt = 1f / 60f;
        float x = 640f;
        // The first touch sets the starting point; movement counts from the second.
        Touch(f, x);
        Touch(f, x -= 3f);
        // Three pixels in one frame of 1/60 s at factor 2 give 3 × 1/60 × 2 = 0.1 units.
        Assert.Equal(home + 3f * dt * 2f, Line(f).Position.Z, 4);
        // The drag goes on until the menu clears enable, which marks the commit, for 30 more
        // frames at most.
        for (int i = 0; i < 30 && f.MenuCam.enable; i++) Touch(f, x -= 3f);
        Assert.False(f.MenuCam.enable);
        // At the commit the target is already the next slot, although the finger is still down.
        Assert.Equal(home + 8f, f.MenuCam.SelObjp.Z, 3);
        Lift(f);
        Glide(f);
        f.Run(5);
        Assert.Equal(home + 8f, Line(f).Position.Z, 3);
        Assert.Equal(2, MenuCamUI.number);
    }

    [Fact]
    public void A_drag_let_go_before_it_commits_glides_back()
    {
        var f = AtLine();
        float home = Line(f).Position.Z;
        // Five steps of 3 pixels, about 0.5 units at the rate of the slow drag, are too few to
        // commit.
        Touch(f, 640f, 637f, 634f, 631f, 628f, 625f);
        Assert.True(Line(f).Position.Z > home);
        Lift(f);
        Glide(f);
        Assert.Equal(home, Line(f).Position.Z, 3);
        Assert.Equal(1, MenuCamUI.number);
    }

    /// <summary>
    /// Half a notch down is too little to move, and a full notch up has no slot to go back to from
    /// the first one.
    /// </summary>
    [Theory]
    [InlineData(-1f, 8f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1f, 0f)]
    public void The_wheel_moves_forward_on_a_notch_down(float notches, float moved)
    {
        var f = AtLine();
        float home = Line(f).Position.Z;
        f.Host.Input.Raw.Wheel = notches;
        f.Run(1);
        Glide(f);
        Assert.Equal(home + moved, Line(f).Position.Z, 3);
    }

    [Theory]
    [InlineData(Key.D, Key.A)]
    [InlineData(Key.RightArrow, Key.LeftArrow)]
    public void Keys_move_forward_and_back(Key forward, Key backward)
    {
        var f = AtLine();
        float home = Line(f).Position.Z;
        f.Tap(forward);
        Glide(f);
        f.Run(3);
        Assert.Equal(home + 8f, Line(f).Position.Z, 3);
        f.Tap(backward);
        Glide(f);
        f.Run(3);
        Assert.Equal(home, Line(f).Position.Z, 3);
        // The line is home again, so this second step back must do nothing.
        f.Tap(backward);
        Glide(f);
        Assert.Equal(home, Line(f).Position.Z, 3);
    }

    [Fact]
    public void No_forward_move_at_slot_three_and_no_backward_move_at_slot_one()
    {
        var f = AtLine();
        float home = Line(f).Position.Z;
        f.Host.Input.Raw.Wheel = 1f;
        f.Run(1);
        Assert.Equal(home, f.MenuCam.SelObjp.Z, 3);
        // Setting the number by hand stands for the last slot while the line is still at home, so
        // a refused move must come from the number and not from the position.
        MenuCamUI.number = 3;
        f.Host.Input.Raw.Wheel = -1f;
        f.Run(1);
        Assert.Equal(home, f.MenuCam.SelObjp.Z, 3);
    }

    [Fact]
    public void Returning_to_the_main_menu_snaps_the_line_home_at_once()
    {
        var f = AtLine();
        float home = Line(f).Position.Z;
        f.Tap(Key.D);
        // Stops in mid-glide on purpose: Escape has to bring the line home from there, not from a
        // resting slot.
        f.Run(4);
        Assert.NotEqual(home, Line(f).Position.Z);
        f.Tap(Key.Escape);
        Assert.Equal(Menu.main, MenuCamUI.value);
        // Compared exactly and without a Glide, because the line must jump home within the two
        // frames of the tap.
        Assert.Equal(home, Line(f).Position.Z);
        Assert.Equal(f.Find("SelectObjPos").Transform.Position, f.MenuCam.SelObjp);
    }

    [Fact]
    public void The_chosen_slot_spins_and_a_slot_swiped_away_stops_only_at_its_home_orientation()
    {
        var f = AtLine();
        Transform slot1 = f.Find("Slot1").Transform;
        f.Run(30);
        float yaw = slot1.LocalEulerAngles.Y;
        // The 5 degrees left out on either side of zero tell a spinning slot from one at its home
        // orientation.
        Assert.InRange(yaw, 5f, 355f);
        f.Tap(Key.D);
        Glide(f);
        f.Run(10);
        // The slot has left the selection point but is still turning; it may stop only once its
        // yaw is back within 5 degrees past zero.
        Assert.True(f.Find("Slot1").GetComponent<ModelSlot>()!.rot);
        Assert.True(f.RunUntil(() => !f.Find("Slot1").GetComponent<ModelSlot>()!.rot, 900));
        Assert.InRange(slot1.LocalEulerAngles.Y, 0f, 5f);
    }

    [Fact]
    public void The_select_button_shrinks_for_the_placeholder_and_Return_does_not_start_it()
    {
        var f = AtLine();
        ButtonDes select = f.Button("Select");
        Assert.Equal(BStat.form, select.status);
        for (int i = 1; i < SlotCount(f); i++)
        {
            f.Tap(Key.D);
            Glide(f);
            f.Run(3);
        }
        Assert.Equal("Soon", MenuCamUI.SelObj!.Name);
        Assert.Equal(BStat.deform, select.status);
        // The status changes first; the collider is checked two frames later.
        f.Run(2);
        Assert.False(f.Find("Select").GetComponent<Shatterbox.Engine.Physics.BoxCollider>()!.Enabled);
        f.Tap(Key.A);
        Glide(f);
        f.Run(5);
        Assert.Equal(BStat.form, select.status);
        f.Tap(Key.D);
        Glide(f);
        f.Run(5);
        f.Tap(Key.Return);
        f.Run(5);
        // The crate holds nothing to break: starting play on it would be a dead end.
        Assert.Equal(Menu.start, MenuCamUI.value);
    }

    [Fact]
    public void The_heavy_model_warning_shows_only_while_it_is_chosen_on_the_line()
    {
        var f = AtLine();
        SceneObject warning = f.Find("HighLoad");
        // Each model passed on the way must keep the warning hidden; the loop ends at the heavy
        // one or at the last slot.
        for (int i = 1; i < SlotCount(f) && MenuCamUI.SelObj!.Name != "MajjDes"; i++)
        {
            Assert.False(warning.ActiveSelf);
            f.Tap(Key.D);
            Glide(f);
            f.Run(3);
        }
        Assert.Equal("MajjDes", MenuCamUI.SelObj!.Name);
        Assert.True(warning.ActiveSelf);
        f.Tap(Key.Escape);
        Assert.False(warning.ActiveSelf);
    }
}
