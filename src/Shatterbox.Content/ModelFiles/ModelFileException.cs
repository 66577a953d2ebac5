namespace Shatterbox.Content.ModelFiles;

/// <summary>A model file that cannot be used, with a message a player can act on.</summary>
public sealed class ModelFileException(string message) : Exception(message);
