namespace Shatterbox.Engine.Network;

/// <summary>One connected guest as the host sees it.</summary>
public sealed class NetPeerInfo
{
    internal NetPeerInfo(int id, string name)
    {
        Id = id;
        Name = name;
    }

    /// <summary>The transport's id of the connection.</summary>
    public int Id { get; }

    public string Name { get; }

    /// <summary>Whether the guest has had the whole world sent since it joined.</summary>
    public bool HasWorld { get; set; }

    /// <summary>Round trip to the guest in milliseconds, as the transport last measured it.</summary>
    public int RoundTripMs { get; internal set; }
}
