using System.Numerics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Flow;

/// <summary>A menu button piece's home and away positions (local to the button).</summary>
public sealed class Vector : Behaviour
{
    /// <summary>Home local position.</summary>
    public Vector3 defPos;

    /// <summary>Away local position, where the piece hides.</summary>
    public Vector3 modPos;

    /// <summary>Distance from the pressed point to the piece when the last scatter started.</summary>
    [NotCopied] public float dist;
}
