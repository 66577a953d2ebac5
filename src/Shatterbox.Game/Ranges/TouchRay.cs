using System.Numerics;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Ranges;

/// <summary>
/// What the touch scenes' taps share: the piece a tap's ray meets first and the piece it meets next (after the first
/// group is out of the ray casts), and the projectile that flies from the camera to the first.
/// </summary>
public static class TouchRay
{
    /// <summary>
    /// The camera's eye and the first piece (a mesh-collider object under a group) the ray through
    /// <paramref name="screenPoint"/> meets within <paramref name="reach"/>; false when it meets none.
    /// </summary>
    public static bool First(Scene scene, Vector2 screenPoint, float reach, out Vector3 eye, out Ray ray, out RaycastHit hit, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Transform? group)
    {
        eye = default;
        ray = default;
        hit = default;
        group = null;
        if (scene.Rendering.MainCamera is not { } camera) return false;
        eye = camera.Transform.Position;
        ray = camera.ScreenPointToRay(screenPoint);
        return Piece(scene, ray, reach, out hit, out group);
    }

    /// <summary>The piece the ray meets first now (call again once the first group is out of the ray casts).</summary>
    public static bool Piece(Scene scene, Ray ray, float reach, out RaycastHit hit, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Transform? group)
    {
        group = null;
        if (!scene.Physics.Raycast(ray, out hit, reach) || hit.SceneObject.GetComponent<MeshCollider>() is null) return false;
        group = hit.Transform.Parent;
        return group is not null;
    }

    /// <summary>A copy of <paramref name="bullet"/> at the eye, looking at the target and flung at it.</summary>
    public static void Launch(Scene scene, Template? bullet, Vector3 eye, Vector3 target, float push)
    {
        if (bullet is null) return;
        Vector3 look = target - eye;
        Quaternion rotation = look.LengthSquared() > 1e-8f ? Rotation.LookRotation(look) : Quaternion.Identity;
        SceneObject copy = scene.Instantiate(bullet, eye, rotation);
        if (copy.GetComponent<RigidBody>() is not { } body) return;
        body.IsKinematic = false;
        body.AddForceAtPosition(push * (target - copy.Transform.Position), target, ForceMode.VelocityChange);
    }
}
