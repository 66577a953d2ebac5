using System.Numerics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Events;

/// <summary>
/// A projectile fired from <see cref="Muzzle"/> at <see cref="Target"/> (world space). <see cref="Projectile"/> is
/// the copy just made; a slow-motion burst keeps it inert until the burst goes.
/// </summary>
public readonly record struct Shot(SceneObject Projectile, Vector3 Muzzle, Vector3 Target);
