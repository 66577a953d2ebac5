namespace Shatterbox.Engine.Input;

/// <summary>The buttons of a game pad, named by their place on an ordinary pad (A at the bottom of the right cluster).</summary>
public enum PadButton
{
    A, B, X, Y,
    LB, RB, LT, RT,
    Start, Select,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LS, RS,
}
