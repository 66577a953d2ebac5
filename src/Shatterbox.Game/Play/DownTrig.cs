using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Play;

/// <summary>The free-look camera's down edge sensor: <see cref="down"/> is true while a collider tagged "Walls" is inside its trigger volume.</summary>
public sealed class DownTrig : Behaviour
{
    [NotCopied] public bool down;

    [NotCopied] private WallOverlaps _walls;

    /// <summary>Walls inside the sensor now.</summary>
    public int Walls => _walls.Count;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_walls.Enter(other)) down = _walls.Any;
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (_walls.Leave(other)) down = _walls.Any;
    }
}
