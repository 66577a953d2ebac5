namespace Shatterbox.Engine.Input;

/// <summary>Fills the raw input of a frame: the window's devices, or a script.</summary>
public interface IInputSource
{
    /// <summary>Called once at the start of every frame, before the input state is updated.</summary>
    void Poll(RawInput raw, Hosting.GameHost host);
}
