using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Audio;

/// <summary>Plays its object's impact sound when the object strikes the ground fast enough; armed by being enabled.</summary>
public sealed class SoundTest : Behaviour
{
}
