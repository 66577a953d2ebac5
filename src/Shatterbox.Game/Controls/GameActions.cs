/*
 * Declares the game's actions as shared static objects, each pairing a stable id and a shown label
 * with a group, default keys and default pad buttons. Code such as MenuInput passes these fields
 * to the input state, while HintLine and ControlsTable walk the list All, so an action left out of
 * it gets no table row and its hint token is printed as raw text. Static initializers run in
 * textual order, so All has to stay below the fields it collects, or it would hold nulls. Ids must
 * be unique, since HintLine takes the first match, and the settings section is keyed by them, so
 * renaming one orphans a saved key.
 */
using Shatterbox.Engine.Input;

namespace Shatterbox.Game.Controls;

/// <summary>
/// Every action the player can take with a key or a pad button, with its default keys and pad buttons, by the place
/// it is live in. Components ask the input state for an action rather than a key, so a key the player chooses on
/// the Controls page works everywhere the default did.
/// </summary>
public static class GameActions
{
    /// <summary>
    /// The group is also display text: ControlsTable prints it in the "Where" column. Defaults do
    /// not repeat a key or pad button within a group, but they do across groups: Space is slow
    /// motion in Play, play / pause in Replay and the brake in Yard.
    /// </summary>
    public const string Menus = "Menus";
    public const string Play = "Play";
    public const string Replay = "Replay";
    public const string Yard = "Yard";

    /// <summary>
    /// MenuInput.Direction tests up, down, left, then right and returns at the first hit, so up and
    /// right pressed in the same frame give (0, 1). It reads the left stick itself, which is why no
    /// stick appears in these defaults.
    /// </summary>
    public static readonly InputAction MenuUp = new("menuUp", "Up", Menus, Key.UpArrow, PadButton.DpadUp);
    public static readonly InputAction MenuDown = new("menuDown", "Down", Menus, Key.DownArrow, PadButton.DpadDown);
    public static readonly InputAction MenuLeft = new("menuLeft", "Left", Menus, Key.LeftArrow, PadButton.DpadLeft);
    public static readonly InputAction MenuRight = new("menuRight", "Right", Menus, Key.RightArrow, PadButton.DpadRight);
    public static readonly InputAction Confirm = new("confirm", "Press", Menus, [Key.Return, Key.KeypadEnter], [PadButton.A]);
    public static readonly InputAction Back = new("back", "Back", Menus, [Key.Escape, Key.Backspace], [PadButton.B]);

    /// <summary>
    /// The empty key list leaves pad A as the only default.
    /// </summary>
    public static readonly InputAction Shoot = new("shoot", "Shoot at the reticle", Play, [], [PadButton.A]);
    public static readonly InputAction SlowMotion = new("slowMotion", "Slow motion", Play, [Key.Space, Key.LeftShift, Key.RightShift], [PadButton.X]);
    public static readonly InputAction Fire = new("fire", "Fire the queue", Play, [Key.Return, Key.KeypadEnter], [PadButton.Y]);
    public static readonly InputAction NextWeapon = new("nextWeapon", "Next weapon", Play, Key.E, PadButton.RB);
    public static readonly InputAction PreviousWeapon = new("previousWeapon", "Previous weapon", Play, Key.Q, PadButton.LB);
    public static readonly InputAction Pause = new("pause", "Pause", Play, [Key.Escape, Key.Backspace], [PadButton.Start]);
    /// <summary>
    /// No pad button is given, so by default only the key reaches this action.
    /// </summary>
    public static readonly InputAction Restart = new("restart", "Restart", Play, Key.R);
    public static readonly InputAction OpenReplay = new("openReplay", "Watch the replay", Play, Key.T, PadButton.Select);
    public static readonly InputAction Picture = new("picture", "Picture (paused)", Play, Key.P);
    public static readonly InputAction LookAround = new("lookAround", "Look at the world (paused)", Play, Key.L);

    /// <summary>
    /// T and Select also open the replay from Play, so the same key or button goes in and out.
    /// </summary>
    public static readonly InputAction LeaveReplay = new("leaveReplay", "Leave the replay", Replay, [Key.T, Key.Escape, Key.Backspace], [PadButton.B, PadButton.Select]);
    public static readonly InputAction PlayPause = new("playPause", "Play / pause", Replay, Key.Space, PadButton.A);
    public static readonly InputAction StepBack = new("stepBack", "Step back", Replay, Key.LeftArrow, PadButton.DpadLeft);
    public static readonly InputAction StepForward = new("stepForward", "Step forward", Replay, Key.RightArrow, PadButton.DpadRight);
    public static readonly InputAction Faster = new("faster", "Faster", Replay, Key.UpArrow, PadButton.DpadUp);
    public static readonly InputAction Slower = new("slower", "Slower", Replay, Key.DownArrow, PadButton.DpadDown);
    public static readonly InputAction BigMoment = new("bigMoment", "Big moment", Replay, Key.B, PadButton.Y);
    public static readonly InputAction NextView = new("nextView", "Next view", Replay, Key.C, PadButton.X);
    /// <summary>
    /// Shares P with Picture but has its own id, so the settings hold a separate entry for each.
    /// </summary>
    public static readonly InputAction ReplayPicture = new("replayPicture", "Picture", Replay, Key.P);
    public static readonly InputAction SaveClip = new("saveClip", "Save clip", Replay, Key.K, PadButton.Start);
    public static readonly InputAction FlyForward = new("flyForward", "Fly forward", Replay, Key.W);
    public static readonly InputAction FlyBack = new("flyBack", "Fly back", Replay, Key.S);
    public static readonly InputAction FlyLeft = new("flyLeft", "Fly left", Replay, Key.A);
    public static readonly InputAction FlyRight = new("flyRight", "Fly right", Replay, Key.D);
    public static readonly InputAction FlyUp = new("flyUp", "Fly up", Replay, Key.E, PadButton.RB);
    public static readonly InputAction FlyDown = new("flyDown", "Fly down", Replay, Key.Q, PadButton.LB);
    public static readonly InputAction FlyFast = new("flyFast", "Fly fast (hold)", Replay, Key.LeftShift, PadButton.LS);

    public static readonly InputAction Brake = new("brake", "Brake", Yard, Key.Space, PadButton.A);
    public static readonly InputAction NextVehicle = new("nextVehicle", "Next vehicle", Yard, Key.V, PadButton.Y);
    public static readonly InputAction NextCamera = new("nextCamera", "Next camera", Yard, Key.C, PadButton.X);
    public static readonly InputAction ResetVehicle = new("resetVehicle", "Reset vehicle", Yard, Key.R, PadButton.Select);
    /// <summary>
    /// Q raises and E lowers here, the reverse of FlyUp and FlyDown, while RB is up and LB is down
    /// in both groups.
    /// </summary>
    public static readonly InputAction ArmUp = new("armUp", "Arm up", Yard, Key.Q, PadButton.RB);
    public static readonly InputAction ArmDown = new("armDown", "Arm down", Yard, Key.E, PadButton.LB);
    public static readonly InputAction Drop = new("drop", "Drop the load", Yard, Key.G, PadButton.B);

    /// <summary>Every action, in the order the Controls page lists them.</summary>
    public static readonly IReadOnlyList<InputAction> All =
    [
        MenuUp, MenuDown, MenuLeft, MenuRight, Confirm, Back,
        Shoot, SlowMotion, Fire, NextWeapon, PreviousWeapon, Pause, Restart, OpenReplay, Picture, LookAround,
        LeaveReplay, PlayPause, StepBack, StepForward, Faster, Slower, BigMoment, NextView, ReplayPicture, SaveClip,
        FlyForward, FlyBack, FlyLeft, FlyRight, FlyUp, FlyDown, FlyFast,
        Brake, NextVehicle, NextCamera, ResetVehicle, ArmUp, ArmDown, Drop,
    ];
}
