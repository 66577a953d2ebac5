namespace Shatterbox.Engine.Files;

/// <summary>What stands at a path in the file system.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    SymbolicLink,
    NamedPipe,
    CharacterDevice,
    BlockDevice,
    Socket,

    /// <summary>Something exists but its kind could not be told.</summary>
    Unknown,
}
