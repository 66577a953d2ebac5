namespace Shatterbox.Engine.Network;

/// <summary>
/// What a guest says when it asks to join: the protocol, the game's version, a hash of the content it built (so both
/// sides draw the same templates), the player's name and the join password (empty for none).
/// </summary>
public sealed record NetHello(int Protocol, string GameVersion, string ContentHash, string Name, string Password)
{
    public const string Magic = "SBXT";

    /// <summary>The protocol this build speaks.</summary>
    public const int CurrentProtocol = 2;

    public const int MaxName = 32;

    public byte[] ToBytes()
    {
        var w = new PacketWriter();
        w.Text(Magic);
        w.Int(Protocol);
        w.Text(GameVersion);
        w.Text(ContentHash);
        w.Text(Name);
        w.Text(Password);
        return w.ToArray();
    }

    /// <summary>Reads a hello; throws <see cref="NetFormatException"/> on anything that is not one.</summary>
    public static NetHello Read(ReadOnlySpan<byte> data)
    {
        var r = new PacketReader(data);
        if (r.Text(8) != Magic) throw new NetFormatException("not a Shatterbox game");
        var hello = new NetHello(r.Int(), r.Text(64), r.Text(128), r.Text(MaxName * 4), r.Text(256));
        r.End();
        return hello;
    }

    /// <summary>Why the host <paramref name="host"/> refuses this hello, or null when it may join.</summary>
    public string? RefusalBy(NetHello host)
    {
        if (Protocol != host.Protocol) return $"the host speaks protocol {host.Protocol}, this game {Protocol}";
        if (GameVersion != host.GameVersion) return $"the host runs version {host.GameVersion}, this game {GameVersion}";
        if (ContentHash != host.ContentHash) return "the host's models differ from this game's";
        if (host.Password.Length > 0 && Password != host.Password) return "wrong password";
        if (Name.Trim().Length == 0) return "no player name";
        return null;
    }
}
