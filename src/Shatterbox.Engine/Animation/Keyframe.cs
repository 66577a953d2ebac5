namespace Shatterbox.Engine.Animation;

/// <summary>A value of one channel of a pose track at a time in seconds from the start of the clip.</summary>
public readonly record struct Keyframe<T>(float Time, T Value) where T : struct;
