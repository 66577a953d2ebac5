/*
 * Converts between a node's JSON extras and a typed, init-only record. Read looks up the game's
 * own object and passes it to one helper per property; those build on Text, Flag, Number and Vec,
 * which share a contract: a missing or null entry gives null, a wrong one throws a
 * ModelFileException naming the node and the key. Null therefore means "the file does not say",
 * and the reader of the record picks the default. ToJson goes the other way and leaves out what is
 * unset, but it does not check ranges or names, so a bad value shows up when the file is read
 * again.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Shatterbox.Game.Models.Materials;

namespace Shatterbox.Content.ModelFiles;

/// <summary>
/// The game's properties of one node, read from or written to its extras under <see cref="ModelFileFormat.ExtrasKey"/>.
/// Vectors are in the file's own (glTF) space; <see cref="GltfSpace"/> converts them.
/// </summary>
public sealed record NodeExtras
{
    /// <summary>
    /// One shared instance stands for every node without game properties. The setters are
    /// init-only, and Roles is an empty list rather than null, so Has works on it too.
    /// </summary>
    public static readonly NodeExtras None = new();

    /// <summary>On the model's root: one of <see cref="ModelFileFormat.Kinds"/>.</summary>
    public string? Kind { get; init; }

    /// <summary>On the model's root: the format version the file is written in (1 when it says none).</summary>
    public int? Version { get; init; }

    /// <summary>On a sphere figure's root: the floor number its hand and leg checks read (default 0).</summary>
    public int? FloorNumber { get; init; }

    /// <summary>On the model's root: the mass of the standing model.</summary>
    public float? Mass { get; init; }

    /// <summary>
    /// Free text: reading checks that it is a string, not which one.
    /// </summary>
    public string? Tag { get; init; }

    /// <summary>
    /// A whole number from 0 to 31 when it comes from a file; null when the file names none.
    /// </summary>
    public int? Layer { get; init; }

    /// <summary>
    /// Empty rather than null when the file lists none. Names from a file have been checked against
    /// ModelFileFormat.Roles, and their order and repeats are kept.
    /// </summary>
    public IReadOnlyList<string> Roles { get; init; } = [];

    /// <summary>On a floor: the number of groups it holds when intact (else its child count).</summary>
    public int? Groups { get; init; }

    /// <summary>On a building floor or a figure's trunk floor: the load-bearing pieces it holds when intact.</summary>
    public int? SupportPieces { get; init; }

    /// <summary>The node's colliders; null leaves them to the model kind's rule for pieces.</summary>
    public IReadOnlyList<ColliderSpec>? Colliders { get; init; }

    /// <summary>What the node's pieces (it and everything under it) are made of: a name of <see cref="StructureMaterials"/>.</summary>
    public string? Material { get; init; }

    /// <summary>
    /// The comparison is exact, so case matters.
    /// </summary>
    public bool Has(string role) => Roles.Contains(role);

    /// <summary>Reads a node's extras; <paramref name="where"/> names the node in messages.</summary>
    public static NodeExtras Read(JsonNode? extras, string where)
    {
        // Extras may hold other programs' data, so anything without the game's key counts as
        // "nothing said" and other keys are ignored. Once the key is there with a value, a wrong
        // shape is an error.
        if (extras is not JsonObject all || !all.TryGetPropertyValue(ModelFileFormat.ExtrasKey, out JsonNode? node) || node is null) return None;
        if (node is not JsonObject o) throw Wrong(where, ModelFileFormat.ExtrasKey, "an object");
        // The helpers run in the order written, so a node with several faults reports the first in
        // this order. Number returns a float, and the int casts lose nothing: the largest whole
        // limit here, 1,000,000, lies below 2^24, up to which a float holds whole numbers exactly.
        // A null passes through the casts as null.
        return new NodeExtras
        {
            Kind = KindOf(o, where),
            Version = VersionOf(o, where),
            FloorNumber = (int?)Number(o, "floorNumber", where, 0, 1000, whole: true),
            Mass = Number(o, "mass", where, 0.001f, 1e7f),
            Tag = Text(o, "tag", where),
            Layer = (int?)Number(o, "layer", where, 0, 31, whole: true),
            Roles = RoleList(o, where),
            Groups = (int?)Number(o, "groups", where, 0, 100_000, whole: true),
            SupportPieces = (int?)Number(o, "supportPieces", where, 0, 1_000_000, whole: true),
            Colliders = ColliderList(o, where),
            Material = MaterialOf(o, where),
        };
    }

    /// <summary>The extras object holding these properties, or null when there is nothing to say.</summary>
    public JsonObject? ToJson()
    {
        // Properties gather in an inner object first, so that its count can tell at the end
        // whether there was anything to write.
        var o = new JsonObject();
        // The version goes out with the kind and comes from ModelFileFormat, not from the Version
        // property: a record read from an older file does not carry its old number along.
        if (Kind is not null)
        {
            o["kind"] = Kind;
            o["version"] = ModelFileFormat.VersionOf(Kind);
        }
        // These patterns test for null and not for zero, so an explicit 0 is written and survives
        // a round trip.
        if (FloorNumber is int floorNumber) o["floorNumber"] = floorNumber;
        if (Mass is float mass) o["mass"] = mass;
        if (Tag is not null) o["tag"] = Tag;
        if (Layer is int layer) o["layer"] = layer;
        if (Roles.Count > 0) o["roles"] = new JsonArray(Roles.Select(r => (JsonNode?)JsonValue.Create(r)).ToArray());
        if (Groups is int groups) o["groups"] = groups;
        if (SupportPieces is int support) o["supportPieces"] = support;
        if (Material is not null) o["material"] = Material;
        // An empty list is written as an empty array, because it differs from null: null hands the
        // choice to the model kind's rule, while an empty list says the node has no colliders.
        if (Colliders is not null)
        {
            var list = new JsonArray();
            foreach (ColliderSpec c in Colliders) list.Add(ColliderJson(c));
            o["colliders"] = list;
        }
        // Null instead of an empty object lets a plain node go without the game's key.
        return o.Count == 0 ? null : new JsonObject { [ModelFileFormat.ExtrasKey] = o };
    }

    /// <summary>
    /// Writes what ColliderList needs to rebuild the collider. "enabled" appears only when false,
    /// since reading takes a missing flag as true, and a mesh collider ends early because it has no
    /// centre or size of its own.
    /// </summary>
    private static JsonObject ColliderJson(ColliderSpec c)
    {
        var o = new JsonObject { ["type"] = c.Type };
        if (!c.Enabled) o["enabled"] = false;
        if (c.Type == ModelFileFormat.MeshCollider) return o;
        o["center"] = Vector(c.Center);
        if (c.Type == ModelFileFormat.SphereCollider) o["radius"] = c.Radius;
        else o["size"] = Vector(c.Size);
        return o;
    }

    /// <summary>
    /// Exactly three numbers in x, y, z order, the shape Vec demands when reading.
    /// </summary>
    private static JsonArray Vector(Vector3 v) => [v.X, v.Y, v.Z];

    /// <summary>
    /// A missing kind passes as null; a kind outside ModelFileFormat.Kinds is refused with the
    /// accepted names in the message.
    /// </summary>
    private static string? KindOf(JsonObject o, string where)
    {
        string? kind = Text(o, "kind", where);
        if (kind is null || ModelFileFormat.Kinds.Contains(kind)) return kind;
        throw new ModelFileException($"{where}: \"kind\" must be {string.Join(" or ", ModelFileFormat.Kinds.Select(k => $"\"{k}\""))}, not \"{kind}\".");
    }

    /// <summary>The file's format version; one newer than this game reads is refused rather than half understood.</summary>
    private static int? VersionOf(JsonObject o, string where)
    {
        if (!o.TryGetPropertyValue("version", out JsonNode? node) || node is null) return null;
        // 2 and 2.0 both pass, while 1.5, 0 and "2" in quotes are refused.
        if (node is not JsonValue v || v.GetValueKind() != JsonValueKind.Number || !v.TryGetValue(out double d) || d != Math.Floor(d) || d < 1)
            throw Wrong(where, "version", "a whole number from 1");
        // Compared while still a double, so a huge number such as 1e300 is refused here and never
        // reaches the int cast below.
        if (d > ModelFileFormat.Version)
            throw new ModelFileException($"{where}: it is written in model format version {d}, and this game reads versions up to {ModelFileFormat.Version}.");
        return (int)d;
    }

    /// <summary>
    /// One bad entry refuses the whole list: a null or a number fails the string test, and an
    /// unknown name gets a message listing the known ones.
    /// </summary>
    private static IReadOnlyList<string> RoleList(JsonObject o, string where)
    {
        if (!o.TryGetPropertyValue("roles", out JsonNode? node) || node is null) return [];
        if (node is not JsonArray array) throw Wrong(where, "roles", "a list of role names");
        var roles = new List<string>(array.Count);
        foreach (JsonNode? item in array)
        {
            string role = item is JsonValue v && v.TryGetValue(out string? s) ? s : throw Wrong(where, "roles", "a list of role names");
            if (!ModelFileFormat.Roles.Contains(role))
                throw new ModelFileException($"{where}: unknown role \"{role}\" (roles: {string.Join(", ", ModelFileFormat.Roles)}).");
            roles.Add(role);
        }
        return roles;
    }

    /// <summary>
    /// Keeps null (no entry) apart from an empty list (an empty array), a difference the Colliders
    /// property relies on.
    /// </summary>
    private static IReadOnlyList<ColliderSpec>? ColliderList(JsonObject o, string where)
    {
        if (!o.TryGetPropertyValue("colliders", out JsonNode? node) || node is null) return null;
        if (node is not JsonArray array) throw Wrong(where, "colliders", "a list of colliders");
        // The count is checked before the list is allocated or an entry is parsed, so an overlong
        // array costs no more than this test.
        if (array.Count > ModelBudget.MaxCollidersPerNode)
            throw new ModelFileException($"{where}: it has {array.Count:N0} colliders, more than the {ModelBudget.MaxCollidersPerNode} one node may have.");
        var list = new List<ColliderSpec>(array.Count);
        foreach (JsonNode? item in array)
        {
            if (item is not JsonObject c) throw Wrong(where, "colliders", "a list of collider objects");
            string type = Text(c, "type", where) ?? throw Wrong(where, "colliders", "colliders with a \"type\"");
            bool enabled = Flag(c, "enabled", where) ?? true;
            // The type decides which keys are read: a "radius" on a box or a "center" on a mesh is
            // ignored. A missing centre means the node's origin, but a sphere without a radius or
            // a box without a size is refused, as there is no sensible default for them.
            list.Add(type switch
            {
                ModelFileFormat.MeshCollider => new ColliderSpec(type, enabled),
                ModelFileFormat.SphereCollider => new ColliderSpec(type, enabled, Vec(c, "center", where) ?? default,
                    Number(c, "radius", where, 0.0001f, ModelFileFormat.MaxCoordinate) ?? throw Wrong(where, "radius", "a number")),
                ModelFileFormat.BoxCollider => new ColliderSpec(type, enabled, Vec(c, "center", where) ?? default,
                    Size: Vec(c, "size", where) ?? throw Wrong(where, "size", "three numbers")),
                _ => throw new ModelFileException($"{where}: unknown collider type \"{type}\" (mesh, sphere or box)."),
            });
        }
        return list;
    }

    /// <summary>
    /// Returns the name held by the material found, not the text in the file, so later lookups use
    /// the table's own spelling.
    /// </summary>
    private static string? MaterialOf(JsonObject o, string where)
    {
        string? name = Text(o, "material", where);
        if (name is null) return null;
        return StructureMaterials.Find(name)?.Name
            ?? throw Wrong(where, "material", "one of " + string.Join(", ", StructureMaterials.All.Select(m => $"\"{m.Name}\"")));
    }

    /// <summary>
    /// An empty string is returned as it is; only a missing or null entry gives null.
    /// </summary>
    private static string? Text(JsonObject o, string key, string where)
    {
        if (!o.TryGetPropertyValue(key, out JsonNode? node) || node is null) return null;
        if (node is JsonValue v && v.GetValueKind() == JsonValueKind.String) return v.GetValue<string>();
        throw Wrong(where, key, "text");
    }

    /// <summary>
    /// Accepts the JSON literals only: 1 or "true" in quotes is refused.
    /// </summary>
    private static bool? Flag(JsonObject o, string key, string where)
    {
        if (!o.TryGetPropertyValue(key, out JsonNode? node) || node is null) return null;
        if (node is JsonValue v && v.GetValueKind() is JsonValueKind.True or JsonValueKind.False) return v.GetValue<bool>();
        throw Wrong(where, key, "true or false");
    }

    /// <summary>
    /// Both limits are whole-number friendly: for "layer" (0 to 31, whole) 31 passes, while 32 and
    /// 2.5 are refused.
    /// </summary>
    private static float? Number(JsonObject o, string key, string where, float min, float max, bool whole = false)
    {
        if (!o.TryGetPropertyValue(key, out JsonNode? node) || node is null) return null;
        if (node is not JsonValue v || v.GetValueKind() != JsonValueKind.Number || !v.TryGetValue(out double d))
            throw Wrong(where, key, whole ? "a whole number" : "a number");
        // The finite test is needed on its own, since NaN is neither below the minimum nor above
        // the maximum and would slip past both comparisons.
        if (!double.IsFinite(d) || d < min || d > max || (whole && d != Math.Floor(d)))
            throw new ModelFileException($"{where}: \"{key}\" must be {(whole ? "a whole number" : "a number")} from {min} to {max}, not {d}.");
        return (float)d;
    }

    private static Vector3? Vec(JsonObject o, string key, string where)
    {
        if (!o.TryGetPropertyValue(key, out JsonNode? node) || node is null) return null;
        // Two or four numbers are refused as a whole, neither padded nor cut.
        if (node is not JsonArray { Count: 3 } a) throw Wrong(where, key, "three numbers");
        var v = new float[3];
        for (int k = 0; k < 3; k++)
        {
            // A null element fails the JsonValue test. The limit applies to each number by itself
            // and is checked before narrowing to float.
            if (a[k] is not JsonValue n || n.GetValueKind() != JsonValueKind.Number || !n.TryGetValue(out double d)
                || !double.IsFinite(d) || Math.Abs(d) > ModelFileFormat.MaxCoordinate)
                throw Wrong(where, key, $"three numbers within ±{ModelFileFormat.MaxCoordinate}");
            v[k] = (float)d;
        }
        return new Vector3(v[0], v[1], v[2]);
    }

    /// <summary>
    /// Builds the exception without throwing it, so callers can write it after "??" or in a
    /// conditional as a throw expression.
    /// </summary>
    private static ModelFileException Wrong(string where, string key, string what) => new($"{where}: \"{key}\" must be {what}.");
}
