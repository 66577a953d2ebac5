using System.Numerics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.DevScenes;

/// <summary>A position readout: <see cref="posi"/> is the object's world position, every frame.</summary>
public sealed class Pos : Behaviour
{
    [NotCopied] public Vector3 posi;

    protected override void OnFrame() => posi = Transform.Position;
}
