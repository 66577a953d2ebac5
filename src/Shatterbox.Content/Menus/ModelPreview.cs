using System.Numerics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.Menus;

/// <summary>
/// A look-only copy of a model template for the model line: its mesh renderers, in place, with none of its
/// behaviour, colliders or bodies, scaled to fit a display box.
/// </summary>
public static class ModelPreview
{
    public static SceneObject Build(Template template, float fitHeight, float fitWidth)
    {
        var preview = new SceneObject("Preview:" + template.Name);
        var content = new SceneObject("Content");
        content.Transform.SetParent(preview.Transform, keepWorldPose: false);
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        CopyRenderers(template.Root.Transform, content.Transform, Matrix4x4.Identity, ref min, ref max, isRoot: true);
        if (min.X > max.X) return preview;

        Vector3 size = max - min;
        float scale = MathF.Min(fitHeight / MathF.Max(size.Y, 0.01f), fitWidth / MathF.Max(MathF.Max(size.X, size.Z), 0.01f));
        scale = MathF.Min(scale, 1.5f);
        var centreBottom = new Vector3((min.X + max.X) * 0.5f, min.Y, (min.Z + max.Z) * 0.5f);
        content.Transform.LocalScale = new Vector3(scale);
        content.Transform.LocalPosition = -centreBottom * scale;
        return preview;
    }

    private static void CopyRenderers(Transform source, Transform into, Matrix4x4 rootToHere, ref Vector3 min, ref Vector3 max, bool isRoot)
    {
        Matrix4x4 here = isRoot ? Matrix4x4.Identity : LocalMatrix(source) * rootToHere;
        Transform target = into;
        if (!isRoot)
        {
            var copy = new SceneObject(source.SceneObject.Name);
            copy.Transform.SetParent(into, keepWorldPose: false);
            copy.Transform.LocalPosition = source.LocalPosition;
            copy.Transform.LocalRotation = source.LocalRotation;
            copy.Transform.LocalScale = source.LocalScale;
            if (!source.SceneObject.ActiveSelf) copy.SetActive(false);
            target = copy.Transform;
        }
        MeshRenderer? r = source.SceneObject.GetComponent<MeshRenderer>();
        if (r?.Mesh is not null && source.SceneObject.ActiveSelf)
        {
            MeshRenderer shown = target.SceneObject.AddComponent<MeshRenderer>();
            shown.Mesh = r.Mesh;
            shown.Material = r.Material;
            shown.Enabled = r.Enabled;
            Grow(r.Mesh, here, ref min, ref max);
        }
        foreach (Transform child in source.Children) CopyRenderers(child, target, here, ref min, ref max, isRoot: false);
    }

    private static Matrix4x4 LocalMatrix(Transform t) =>
        Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);

    private static void Grow(Mesh mesh, Matrix4x4 m, ref Vector3 min, ref Vector3 max)
    {
        Vector3 a = mesh.BoundsMin, b = mesh.BoundsMax;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? a.X : b.X, (i & 2) == 0 ? a.Y : b.Y, (i & 4) == 0 ? a.Z : b.Z);
            Vector3 w = Vector3.Transform(corner, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
    }
}
