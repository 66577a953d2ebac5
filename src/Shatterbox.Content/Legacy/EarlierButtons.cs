using System.Numerics;
using Shatterbox.Content.Menus;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.Legacy;

/// <summary>
/// The buttons of the earlier menus: a rounded tile with a block-letter label and a capsule collider lying along x,
/// and the yes/no answers that slide out of a question button. The answers keep their faces in a child turned half
/// a turn about x, so they read the right way round once the question has flipped them over.
/// </summary>
public static class EarlierButtons
{
    public const float Voxel = 0.12f;
    private const float LabelDepth = 0.1f;

    /// <summary>Gap between a question button's end and the middle of an answer.</summary>
    public const float AnswerGap = 1.3f;

    public static SceneObject Button(string name, string label, Material tile, MenuPalette palette)
    {
        var button = new SceneObject(name);
        float width = MenuButtonBuilder.LabelWidth(label) + 0.9f;
        float height = VoxelFont.Height * Voxel + 0.5f;
        CapsuleCollider capsule = button.AddComponent<CapsuleCollider>();
        capsule.Direction = 0;
        capsule.Radius = height * 0.5f;
        capsule.Height = width;
        Face(button, label, tile, palette, width, height);
        return button;
    }

    /// <summary>
    /// Gives <paramref name="question"/> its answers "Yes" and "No", hidden behind it, with the four markers
    /// "YesPos", "NoPos", "YesHidPos" and "NoHidPos".
    /// </summary>
    public static void AddAnswers(SceneObject question, MenuPalette palette)
    {
        var hidden = new Vector3(0f, 0f, 0.45f);
        float offset = (question.GetComponent<CapsuleCollider>()?.Height ?? 2f) * 0.5f + AnswerGap;
        Marker(question, "YesPos", new Vector3(-offset, 0f, -0.3f));
        Marker(question, "NoPos", new Vector3(offset, 0f, -0.3f));
        Marker(question, "YesHidPos", hidden);
        Marker(question, "NoHidPos", hidden);
        Answer(question, "Yes", "YES", palette.Yes, palette, hidden);
        Answer(question, "No", "NO", palette.No, palette, hidden);
    }

    private static void Answer(SceneObject question, string name, string label, Material tile, MenuPalette palette, Vector3 at)
    {
        var answer = new SceneObject(name);
        float width = MenuButtonBuilder.LabelWidth(label) + 0.7f;
        float height = VoxelFont.Height * Voxel + 0.4f;
        answer.AddComponent<BoxCollider>().Size = new Vector3(width, height, 0.3f);
        SceneObject flipped = new("Flipped");
        flipped.Transform.SetParent(answer.Transform, keepWorldPose: false);
        flipped.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        Face(flipped, label, tile, palette, width, height);
        answer.Transform.SetParent(question.Transform, keepWorldPose: false);
        answer.Transform.LocalPosition = at;
        foreach (MeshRenderer r in answer.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.Enabled = false;
    }

    private static void Marker(SceneObject parent, string name, Vector3 at)
    {
        var marker = new SceneObject(name);
        marker.Transform.SetParent(parent.Transform, keepWorldPose: false);
        marker.Transform.LocalPosition = at;
    }

    private static void Face(SceneObject owner, string label, Material tile, MenuPalette palette, float width, float height)
    {
        var back = new SceneObject("Tile");
        MeshRenderer br = back.AddComponent<MeshRenderer>();
        br.Mesh = Primitives.Cube;
        br.Material = tile;
        br.CastShadows = false;
        back.Transform.SetParent(owner.Transform, keepWorldPose: false);
        back.Transform.LocalPosition = new Vector3(0f, 0f, 0.06f);
        back.Transform.LocalScale = new Vector3(width, height, 0.12f);
        SceneObject text = VoxelText.Create("Label", label, Voxel, LabelDepth, palette.Letter);
        text.Transform.SetParent(owner.Transform, keepWorldPose: false);
        text.Transform.LocalPosition = new Vector3(0f, 0f, -0.01f);
    }
}
