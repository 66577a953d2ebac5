namespace Shatterbox.Game.Sandbox;

/// <summary>The sandbox's tools, in the order of their number keys 1–8.</summary>
public enum SandboxTool
{
    Place = 0,
    Grab = 1,
    Freeze = 2,
    Weld = 3,
    Rope = 4,
    Delete = 5,
    Duplicate = 6,
    Shoot = 7,
}
