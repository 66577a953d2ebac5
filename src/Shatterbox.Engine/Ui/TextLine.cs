namespace Shatterbox.Engine.Ui;

/// <summary>One line of a laid-out text: which characters it holds, where it starts across the screen and how wide it is, in pixels.</summary>
public readonly record struct TextLine(int Start, int Length, float X, float Width);
