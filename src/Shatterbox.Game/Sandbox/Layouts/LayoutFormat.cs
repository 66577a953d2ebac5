namespace Shatterbox.Game.Sandbox.Layouts;

/// <summary>The fixed facts of a layout file: its marker, its extension and the limits a reader holds it to.</summary>
public static class LayoutFormat
{
    /// <summary>The value of a layout file's "format" member, which tells it from any other JSON file.</summary>
    public const string Marker = "shatterbox-layout";

    public const string Extension = ".json";

    /// <summary>The picture kept beside each layout file under the same name.</summary>
    public const string ThumbnailExtension = ".png";

    /// <summary>Largest layout file read: far above what a few thousand objects take.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    /// <summary>Deepest nesting of arrays and objects read; the format itself needs four levels.</summary>
    public const int MaxDepth = 8;

    public const int MaxObjects = 4096;

    public const int MaxJoints = 8192;

    /// <summary>Longest layout name, entry name or model file name, in characters.</summary>
    public const int MaxNameLength = 64;

    /// <summary>How far from the origin, in metres along any axis, a position or anchor may lie.</summary>
    public const float WorldLimit = 10_000f;

    /// <summary>The longest rope and the strongest weld a file may ask for.</summary>
    public const float MaxLength = 1_000f;

    public const float MaxBreakForce = 1e9f;
}
