/*
 * Builds the glTF documents that the loader tests feed to the model reader. Write takes the valid
 * one-triangle document from Triangles and, for nearly every kind, swaps only the part that
 * carries the trouble, so a refusal can be put down to that part. Triangles and TriangleBytes also
 * give other tests a good model, or a buffer kept in its own file. No state is held between calls;
 * the caller owns the folder and its clean-up.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Text.Json.Nodes;
using Shatterbox.Content.ModelFiles;

namespace Shatterbox.Content.Tests.ModelFiles;

/// <summary>
/// Small glTF files built to hurt: each is a few kilobytes on disk and declares a node loop, a huge expansion or a
/// budget-breaking payload. Written into a test's own folder; nothing big is kept in the repository.
/// </summary>
internal static class HostileModelFile
{
    /// <summary>Writes the file named by <paramref name="kind"/> into <paramref name="folder"/> and returns its path.</summary>
    public static string Write(string folder, string kind)
    {
        // "self child" becomes "self-child.gltf". The test that looks for these names in the log
        // repeats the same replacement, so the two must change together.
        string path = Path.Combine(folder, kind.Replace(' ', '-') + ".gltf");
        // Kinds that replace only "nodes" still lean on this base: its scene lists node 0 as the
        // root, and mesh 0 is the single triangle.
        JsonObject gltf = Triangles(1);
        switch (kind)
        {
            case "self child":
                gltf["nodes"] = JsonNode.Parse("""[{"name": "loop", "mesh": 0, "children": [0]}]""");
                break;
            case "two node loop":
                gltf["nodes"] = JsonNode.Parse("""[{"name": "a", "mesh": 0, "children": [1]}, {"name": "b", "children": [0]}]""");
                break;
            // The scene lists only node 0, while nodes 1 and 2 name each other, so a walk from the
            // scene root never meets the loop.
            case "loop off the scene":
                gltf["nodes"] = JsonNode.Parse("""[{"name": "root", "mesh": 0}, {"name": "a", "children": [2]}, {"name": "b", "children": [1]}]""");
                break;
            case "two parents":
                gltf["scenes"] = JsonNode.Parse("""[{"nodes": [0, 1]}]""");
                gltf["nodes"] = JsonNode.Parse("""[{"name": "a", "children": [2]}, {"name": "b", "children": [2]}, {"name": "shared", "mesh": 0}]""");
                break;
            // Node 1 is listed both as a scene root and as a child of node 0.
            case "root is a child":
                gltf["scenes"] = JsonNode.Parse("""[{"nodes": [0, 1]}]""");
                gltf["nodes"] = JsonNode.Parse("""[{"name": "a", "children": [1]}, {"name": "b", "mesh": 0}]""");
                break;
            case "100001 nodes":
                // One node over the 100,000 named in the expected message. The tree is made
                // without meshes, so node 0 is given one and the file still draws something.
                gltf["nodes"] = Nodes(100_001, mesh: false);
                gltf["nodes"]![0]!["mesh"] = 0;
                break;
            case "2M triangles":
                // The root draws nothing and its 1,999 children each draw the same 1,000
                // triangles, which gives the 1,999,000 the test expects from a buffer of only
                // 36,000 bytes.
                gltf = Triangles(1000);
                gltf["nodes"] = Nodes(2000, mesh: true);
                break;
            case "5000 colliders":
                gltf["nodes"] = JsonNode.Parse("""[{"name": "root", "children": [1], "extras": {"shatterbox": {"kind": "building"}}}, {"name": "s", "roles": ["storey"], "mesh": 0}]""");
                var colliders = new JsonArray();
                for (int i = 0; i < 5000; i++) colliders.Add(JsonNode.Parse($$"""{"type": "sphere", "center": [0, {{i * 0.01}}, 0], "radius": 0.1}"""));
                // The limit counts colliders per node, so the whole list hangs on node 1.
                gltf["nodes"]![1]!["extras"] = new JsonObject { ["shatterbox"] = new JsonObject { ["roles"] = new JsonArray("storey"), ["colliders"] = colliders } };
                break;
            case "16 big textures":
                var images = new JsonArray();
                // One image of 8192 × 8192 is 67,108,864 pixels, already past the 32 million in
                // the expected message.
                for (int i = 0; i < 16; i++) images.Add(new JsonObject { ["uri"] = "data:image/png;base64," + Convert.ToBase64String(ImageSize.PngHeader(8192, 8192)) });
                gltf["images"] = images;
                break;
            default:
                throw new ArgumentException($"no hostile file called {kind}", nameof(kind));
        }
        File.WriteAllText(path, gltf.ToJsonString());
        return path;
    }

    /// <summary>A mesh of <paramref name="count"/> separate triangles on one node, its buffer embedded.</summary>
    public static JsonObject Triangles(int count, string? bufferUri = null)
    {
        // A triangle takes 36 bytes: three corners of three 4-byte floats, with no index buffer.
        var bytes = new byte[count * 36];
        for (int t = 0; t < count; t++)
        {
            float x = t * 0.01f;
            // Triangle t is shifted by t × 0.01 along x, so triangle 2 has its corners at (0.02,
            // 0, 0), (1.02, 0, 0) and (0.02, 1, 0).
            float[] v = [x, 0, 0, x + 1, 0, 0, x, 1, 0];
            for (int k = 0; k < 9; k++) BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(t * 36 + k * 4), v[k]);
        }
        // With a bufferUri the bytes stay out of the JSON, but byteLength still says count × 36,
        // so the file beside the model has to hold that many.
        string uri = bufferUri ?? "data:application/octet-stream;base64," + Convert.ToBase64String(bytes);
        return JsonNode.Parse($$$"""
        {
          "asset": {"version": "2.0"},
          "scene": 0,
          "scenes": [{"nodes": [0]}],
          "nodes": [{"name": "thing", "mesh": 0}],
          "meshes": [{"primitives": [{"attributes": {"POSITION": 0}}]}],
          "accessors": [{"bufferView": 0, "componentType": 5126, "count": {{{count * 3}}}, "type": "VEC3",
                         "min": [0, 0, 0], "max": [{{{count * 0.01 + 1}}}, 1, 0]}],
          "bufferViews": [{"buffer": 0, "byteLength": {{{bytes.Length}}}}],
          "buffers": [{"byteLength": {{{bytes.Length}}}, "uri": "{{{uri}}}"}]
        }
        """)!.AsObject();
    }

    /// <summary>The bytes of <see cref="Triangles"/>'s buffer, for a file that names its buffer beside it.</summary>
    public static byte[] TriangleBytes(int count)
    {
        // Taking the bytes back out of the embedded URI, after its comma, keeps them equal to what
        // Triangles describes.
        string uri = Triangles(count)["buffers"]![0]!["uri"]!.GetValue<string>();
        return Convert.FromBase64String(uri[(uri.IndexOf(',') + 1)..]);
    }

    /// <summary>Node 0 with all the others as its children (one scene root, a flat tree).</summary>
    private static JsonArray Nodes(int count, bool mesh)
    {
        var nodes = new JsonArray();
        var children = new JsonArray();
        // The root is part of count, so a count of 2000 gives children 1 to 1999.
        for (int i = 1; i < count; i++) children.Add(i);
        nodes.Add(new JsonObject { ["name"] = "root", ["children"] = children });
        for (int i = 1; i < count; i++)
        {
            var n = new JsonObject { ["translation"] = new JsonArray(0, i * 0.001, 0) };
            if (mesh) n["mesh"] = 0;
            nodes.Add(n);
        }
        return nodes;
    }

    /// <summary>Makes a named pipe; false where there is no mkfifo.</summary>
    public static bool TryMakePipe(string path)
    {
        // On other systems nothing is started, and the calling test ends early on the false.
        if (!OperatingSystem.IsLinux()) return false;
        var start = new ProcessStartInfo("mkfifo") { UseShellExecute = false, RedirectStandardError = true };
        start.ArgumentList.Add(path);
        using Process p = Process.Start(start)!;
        p.WaitForExit(10_000);
        return p.ExitCode == 0;
    }
}
