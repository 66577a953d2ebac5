using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Play;

/// <summary>The free-look camera's left edge sensor: <see cref="left"/> is true while a collider tagged "Walls" is inside its trigger volume.</summary>
public sealed class LeftTrig : Behaviour
{
    [NotCopied] public bool left;

    [NotCopied] private WallOverlaps _walls;

    /// <summary>Walls inside the sensor now.</summary>
    public int Walls => _walls.Count;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_walls.Enter(other)) left = _walls.Any;
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (_walls.Leave(other)) left = _walls.Any;
    }
}
