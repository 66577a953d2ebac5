namespace Shatterbox.Engine.Audio;

/// <summary>What a back end needs to play one voice: linear gain, stereo pan (−1 left … 1 right), pitch, looping.</summary>
public readonly record struct VoiceParameters(float Gain, float Pan, float Pitch, bool Loop);
