namespace Shatterbox.Game.Play;

/// <summary>The three poses the orbit camera's pivot eases between.</summary>
public enum Poses
{
    camS = 0,
    camL = 1,
    camH = 2,
}
