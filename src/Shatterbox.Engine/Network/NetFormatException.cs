namespace Shatterbox.Engine.Network;

/// <summary>A message that cannot be read as the protocol says: its sender is at fault, not the reader.</summary>
public sealed class NetFormatException(string message) : Exception(message);
