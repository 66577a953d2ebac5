using System.Numerics;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.Menus;

/// <summary>
/// Lays 3D menu buttons out under a menu root whose station looks down 14 degrees: each button faces the camera
/// on the view plane at <see cref="Distance"/>.
/// </summary>
public static class MenuStack
{
    public const float Distance = 9f;
    public const float Pitch = 14f;
    public const float RowSpacing = 1.25f;

    public static Quaternion ViewRotation => Euler.ToQuaternion(Pitch, 0f, 0f);

    /// <summary>Puts <paramref name="button"/> under <paramref name="root"/> at view-plane offset right/up.</summary>
    public static SceneObject Place(SceneObject button, SceneObject root, float right, float up, float distance = Distance)
    {
        Quaternion view = ViewRotation;
        button.Transform.SetParent(root.Transform, keepWorldPose: false);
        button.Transform.LocalPosition = Vector3.Transform(new Vector3(right, up, distance), view);
        button.Transform.LocalRotation = view;
        return button;
    }
}
