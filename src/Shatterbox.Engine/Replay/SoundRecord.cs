using System.Numerics;
using Shatterbox.Engine.Audio;

namespace Shatterbox.Engine.Replay;

/// <summary>A sound that started in a recorded frame, with what it takes to play it again where it was heard.</summary>
public readonly record struct SoundRecord(AudioClip Clip, Vector3 Position, float Volume, float Pitch, float SpatialBlend, AudioMixerGroup? Output);
