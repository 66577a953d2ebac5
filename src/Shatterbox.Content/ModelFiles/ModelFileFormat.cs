namespace Shatterbox.Content.ModelFiles;

/// <summary>
/// The words of the destructible-model file format: glTF 2.0 whose nodes carry what the game needs under one key of
/// their <c>extras</c>. docs/model-format.md describes it for artists.
/// </summary>
public static class ModelFileFormat
{
    /// <summary>The key of a node's extras that holds the game's properties.</summary>
    public const string ExtrasKey = "shatterbox";

    /// <summary>The newest format version this game reads; a file says the least version that describes it.</summary>
    public const int Version = 2;

    public const string Figure = "figure";
    public const string Building = "building";

    /// <summary>A figure of sphere-collider pieces under the reduced figure model (the crash-test dummy); since version 2.</summary>
    public const string SphereFigure = "sphere-figure";

    public static readonly IReadOnlyList<string> Kinds = [Figure, Building, SphereFigure];

    /// <summary>Whether <paramref name="kind"/> follows a figure's rules (sections, limbs, a hand) rather than a building's.</summary>
    public static bool IsFigure(string kind) => kind is Figure or SphereFigure;

    /// <summary>The least format version that has <paramref name="kind"/>, so older games still read what they can.</summary>
    public static int VersionOf(string kind) => kind == SphereFigure ? 2 : 1;

    /// <summary>A figure's floor, arm or leg: a section that holds groups or segments.</summary>
    public const string Section = "section";
    public const string ArmSegment = "arm-segment";
    public const string LegSegment = "leg-segment";

    /// <summary>The arm segment that comes away as a hand.</summary>
    public const string Hand = "hand";

    public const string Storey = "storey";

    /// <summary>A building's floor "Nesu": its children are the groups that hold the storey up.</summary>
    public const string Floor = "floor";

    /// <summary>A balcony, sign or tank that falls as its own body once its "Nesu" is empty.</summary>
    public const string Attachment = "attachment";

    /// <summary>A group of a building floor that holds up what stands on it (a wall, a pier), unlike a slab.</summary>
    public const string Bearing = "bearing";

    public static readonly IReadOnlyList<string> Roles = [Section, ArmSegment, LegSegment, Hand, Storey, Floor, Attachment, Bearing];

    /// <summary>The key, in a plain mesh's extras, that says how a building made of it is filled.</summary>
    public const string WallsKey = "walls";

    /// <summary>Walls: only a shell a piece or two thick, with the floors and walls the mesh itself draws inside.</summary>
    public const string Hollow = "hollow";

    /// <summary>Walls: every cell the mesh encloses is a piece.</summary>
    public const string Solid = "solid";

    public const string MeshCollider = "mesh";
    public const string SphereCollider = "sphere";
    public const string BoxCollider = "box";

    /// <summary>Largest coordinate, in metres, a model file may use.</summary>
    public const float MaxCoordinate = 10_000f;

    /// <summary>Deepest node tree a model file may have.</summary>
    public const int MaxDepth = 64;

    /// <summary>Most nodes a model file may have, authored or a plain mesh.</summary>
    public const int MaxNodes = 100_000;
}
