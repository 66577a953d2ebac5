/*
 * Supplies the layouts and file bytes that the layout tests share. Tower builds a Layout in
 * memory, Json passes a Layout through the real writer, and File splices raw JSON into a valid
 * frame, so that tests can insert faults the writer would not produce. Many tests rely on the
 * order and number of the tower's objects and joints, so a change there shifts the indices and
 * counts they expect.
 */
using System.Numerics;
using System.Text;
using Shatterbox.Game.Sandbox.Layouts;

namespace Shatterbox.Game.Tests.Sandbox;

/// <summary>Small layouts and layout files for the tests: two crates welded on a plank, a rope to a ball, a player's model.</summary>
internal static class LayoutSamples
{
    /// <summary>
    /// Has the 64 lowercase hex digits of a SHA-256, so it passes the check on its form, though a
    /// file written by a test will not match it.
    /// </summary>
    public const string Hash = "0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdef";

    /// <summary>
    /// Joints name objects by index: plank 0 to crate 1, crate 1 to crate 2, and a rope from crate
    /// 2 to the arch at 4. The model at index 3 has no joint, so dropping it costs no joint but
    /// renumbers the rope.
    /// </summary>
    public static Layout Tower(string name = "Tower") => new(Layout.CurrentVersion, name,
    [
        new LayoutObject(LayoutKinds.Prop, "Plank", new Vector3(0f, 1.5f, 0f), Quaternion.Identity, Frozen: true),
        new LayoutObject(LayoutKinds.Prop, "Crate", new Vector3(0.25f, 2.1f, -0.125f), Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 0f), Colour: "#C08040"),
        new LayoutObject(LayoutKinds.Prop, "Crate", new Vector3(0.25f, 3.1f, -0.125f), Quaternion.CreateFromYawPitchRoll(-1.2f, 0.1f, 0.05f)),
        new LayoutObject(LayoutKinds.Model, "My tower", new Vector3(-8f, 0f, 3f), Quaternion.Identity, ModelFile: "my tower.glb", ModelHash: Hash),
        new LayoutObject(LayoutKinds.Structure, "Arch", new Vector3(5f, 0f, 5f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f)),
    ],
    [
        new LayoutJoint(LayoutJoint.Weld, 0, 1, new Vector3(0.25f, 0.1f, 0f), new Vector3(0f, -0.5f, 0f), BreakForce: 4000f),
        new LayoutJoint(LayoutJoint.Weld, 1, 2, new Vector3(0f, 0.5f, 0f), new Vector3(0f, -0.5f, 0f)),
        new LayoutJoint(LayoutJoint.Rope, 2, 4, new Vector3(0f, 0.5f, 0f), new Vector3(0f, 3f, 0f), Length: 4.5f),
    ]);

    public static byte[] Json(Layout layout)
    {
        var skipped = new List<string>();
        byte[] json = LayoutWriter.ToJson(layout, skipped);
        // The writer may leave out objects it cannot store, so a sample that lost something stops
        // the test here instead of misleading it later.
        Assert.Empty(skipped);
        return json;
    }

    public static string Text(Layout layout) => Encoding.UTF8.GetString(Json(layout));

    /// <summary>A layout file with the given objects and joints, written as JSON text.</summary>
    public static byte[] File(string objects, string joints = "[]", string version = "1") => Encoding.UTF8.GetBytes(
        $$"""{ "format": "shatterbox-layout", "version": {{version}}, "name": "Sample", "objects": {{objects}}, "joints": {{joints}} }""");

    public const string Crate = """{ "kind": "prop", "entry": "Crate", "position": [0, 0.5, 0], "rotation": [0, 0, 0, 1] }""";
}
