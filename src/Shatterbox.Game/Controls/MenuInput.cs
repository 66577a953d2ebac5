using System.Numerics;
using Shatterbox.Engine.Input;

namespace Shatterbox.Game.Controls;

/// <summary>The menus' way through the input: the direction keys or d-pad, or a flick of the left stick.</summary>
public static class MenuInput
{
    /// <summary>The direction pressed this frame (one step up, down, left or right), or zero.</summary>
    public static Vector2 Direction(InputState input)
    {
        PadState pad = input.Pad;
        if (input.GetActionDown(GameActions.MenuUp) || pad.GetAxisPushed(PadAxis.LeftY, 1)) return new Vector2(0f, 1f);
        if (input.GetActionDown(GameActions.MenuDown) || pad.GetAxisPushed(PadAxis.LeftY, -1)) return new Vector2(0f, -1f);
        if (input.GetActionDown(GameActions.MenuLeft) || pad.GetAxisPushed(PadAxis.LeftX, -1)) return new Vector2(-1f, 0f);
        if (input.GetActionDown(GameActions.MenuRight) || pad.GetAxisPushed(PadAxis.LeftX, 1)) return new Vector2(1f, 0f);
        return Vector2.Zero;
    }
}
