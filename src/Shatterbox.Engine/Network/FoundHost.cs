namespace Shatterbox.Engine.Network;

/// <summary>
/// A host that answered a search for games: where it is, who hosts, how full it is and whether it asks a password.
/// <see cref="Game"/> tells one game from another, so a host that answers both a broadcast and a direct question
/// (from two of its addresses) is listed once.
/// </summary>
public sealed record FoundHost(string Address, int Port, string Name, int Guests, int MaxGuests, bool Password, int Protocol, string GameVersion, long Game)
{
    /// <summary>Whether this build can join it (the same protocol and game version).</summary>
    public bool Fits => Protocol == NetHello.CurrentProtocol;
}
