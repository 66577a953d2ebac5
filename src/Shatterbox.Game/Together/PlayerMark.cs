using System.Numerics;

namespace Shatterbox.Game.Together;

/// <summary>One player as the others see it: its name, where its pointer aims and where its launcher (its eye) stands.</summary>
public readonly record struct PlayerMark(string Name, Vector3 Aim, Vector3 Eye);
