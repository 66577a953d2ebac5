using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Play;

/// <summary>The free-look camera's right edge sensor: <see cref="right"/> is true while a collider tagged "Walls" is inside its trigger volume.</summary>
public sealed class RightTrig : Behaviour
{
    [NotCopied] public bool right;

    [NotCopied] private WallOverlaps _walls;

    /// <summary>Walls inside the sensor now.</summary>
    public int Walls => _walls.Count;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_walls.Enter(other)) right = _walls.Any;
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (_walls.Leave(other)) right = _walls.Any;
    }
}
