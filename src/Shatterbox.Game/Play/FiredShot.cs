using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Play;

/// <summary>
/// A projectile copy the in-game controller spawned, the weapon it was spawned for and, once it was set off, the
/// sum of the counts of pieces released, groups broken and explosions at that moment: when it ends with the sum
/// unchanged it did nothing.
/// </summary>
internal readonly record struct FiredShot(SceneObject Copy, Weapon Weapon, bool Armed = false, long EffectsAtArm = 0);
