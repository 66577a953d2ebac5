using System.Numerics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Events;

/// <summary>A projectile that went off at <see cref="Position"/> (world space).</summary>
public readonly record struct Explosion(SceneObject Projectile, Vector3 Position);
