namespace Shatterbox.Engine.Input;

/// <summary>
/// The axes of a game pad. Sticks run from -1 to 1 (right and up positive); triggers from 0 (let go) to 1 (pulled).
/// </summary>
public enum PadAxis
{
    LeftX, LeftY, RightX, RightY, LT, RT,
}
