using Shatterbox.Game.Play;

namespace Shatterbox.Game.Events;

/// <summary>A shot of a bar weapon ended without freeing a piece, breaking a group or going off; the bar says <see cref="Message"/>.</summary>
public readonly record struct NoEffect(Weapon Weapon, string Message);
