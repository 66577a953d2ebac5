using System.Numerics;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Services;
using Shatterbox.Game.Play;

namespace Shatterbox.Game.Legacy;

/// <summary>
/// The work <see cref="MenuCam"/> and <see cref="MenuCamUIC"/> do alike: the stations, the press ray, the
/// question's answers, spawning the chosen model and framing it for the orbit camera, erasing it, quitting. Each
/// controller keeps its own cells, menu states and fields and calls these with them.
/// </summary>
public static class EarlierMenuWork
{
    /// <summary>The stations around the main menu's pose <paramref name="mainM"/> (the world axes without one).</summary>
    public static MenuStations StationsFrom(Transform? mainM)
    {
        Vector3 e = mainM.Exists() ? mainM.EulerAngles : Vector3.Zero;
        return new MenuStations(
            Euler.ToQuaternion(e.X + 14f, e.Y, e.Z),
            Euler.ToQuaternion(e.X + 14f, e.Y + 90f, e.Z),
            Euler.ToQuaternion(e.X - 60f, e.Y - 90f, e.Z),
            Euler.ToQuaternion(e.X + 14f, e.Y - 90f, e.Z),
            Euler.ToQuaternion(13.946f, 0f, 0f));
    }

    /// <summary>The object a press at <paramref name="screenPoint"/> meets through the main camera within <paramref name="range"/>.</summary>
    public static SceneObject? PressedObject(Scene scene, Vector2 screenPoint, float range)
    {
        Camera? cam = scene.Rendering.MainCamera;
        if (cam is null) return null;
        return scene.Physics.Raycast(cam.ScreenPointToRay(screenPoint), out RaycastHit hit, range) ? hit.SceneObject : null;
    }

    /// <summary>The answers under <paramref name="asking"/> ("Yes", "No") and their places, keeping <paramref name="current"/>'s where a place is missing.</summary>
    public static MenuAnswers AnswersOf(Transform asking, MenuAnswers current) => new(
        asking.Find("Yes"),
        asking.Find("No"),
        ChildPosition(asking, "YesPos", current.YesPos),
        ChildPosition(asking, "NoPos", current.NoPos),
        ChildPosition(asking, "YesHidPos", current.YesHidPos),
        ChildPosition(asking, "NoHidPos", current.NoHidPos));

    /// <summary>
    /// Whether an answer is back at its hidden place: within <paramref name="band"/> across its button, measured
    /// along the button's own x axis so the test holds whichever way the menu faces.
    /// </summary>
    public static bool AnswerHidden(Transform answer, Vector3 hiddenAt, float band)
    {
        Transform? frame = answer.Parent;
        if (frame is null) return MathF.Abs(answer.Position.X - hiddenAt.X) <= band;
        return MathF.Abs(Vector3.Dot(answer.Position - hiddenAt, frame.Right)) <= band;
    }

    public static void ShowRenderers(Transform t, bool on)
    {
        foreach (MeshRenderer r in t.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            if (r.Enabled != on) r.Enabled = on;
    }

    public static Vector3 ChildPosition(Transform parent, string name, Vector3 fallback) => parent.Find(name)?.Position ?? fallback;

    /// <summary>
    /// Copies <paramref name="model"/> to the spawn point, lists it in <paramref name="inPlay"/>, takes its mesh
    /// colliders into <paramref name="colliders"/> and frames it for <paramref name="orbit"/>.
    /// </summary>
    public static SceneObject Spawn(Scene scene, Template model, Transform? spawnAt, List<SceneObject>? inPlay,
        List<MeshCollider> colliders, TouchCam? orbit)
    {
        Vector3 pos = spawnAt.Exists() ? spawnAt.Position : Vector3.Zero;
        Quaternion rot = spawnAt.Exists() ? spawnAt.Rotation : Quaternion.Identity;
        SceneObject copy = scene.Instantiate(model, pos, rot);
        inPlay?.Add(copy);
        colliders.Clear();
        copy.GetComponentsInChildren(colliders, includeInactive: true);
        FrameForPlay(scene, orbit, copy, colliders);
        return copy;
    }

    /// <summary>Tells the orbit camera which model it circles, and how far out it must start to show all of it.</summary>
    private static void FrameForPlay(Scene scene, TouchCam? orbit, SceneObject copy, List<MeshCollider> colliders)
    {
        if (orbit is null) return;
        orbit.orbited = copy.Transform.Root;
        var cols = new List<Collider>(colliders.Count);
        foreach (MeshCollider c in colliders) cols.Add(c);
        Camera? eye = scene.Rendering.MainCamera;
        if (OrbitFraming.BoundsOf(cols) is not Bounds b || eye is null) return;
        Vector3 p = orbit.camPivot.Exists() ? orbit.camPivot.Position : copy.Transform.Position;
        var centre = new Vector3(p.X, orbit.camStPosY, p.Z);
        orbit.Frame(OrbitFraming.StartZ(b, centre, eye.FieldOfView, scene.Host.Screen.Aspect), OrbitFraming.NearZ(b, centre), b);
    }

    /// <summary>Destroys everything that came from the model copy: the roots of its mesh colliders, the copy, and the parts in play.</summary>
    public static void Erase(Scene scene, List<MeshCollider> colliders, SceneObject? copy, List<SceneObject>? inPlay)
    {
        foreach (MeshCollider c in colliders)
            if (c.Exists()) scene.Destroy(c.Transform.Root.SceneObject);
        if (copy.Exists()) scene.Destroy(copy.Transform.Root.SceneObject);
        if (inPlay is null) return;
        foreach (SceneObject part in inPlay)
            if (part.Exists()) scene.Destroy(part.Transform.Root.SceneObject);
    }

    public static void Quit(Scene scene)
    {
        IApplicationServices? app = scene.Host.GetService<IApplicationServices>();
        if (app is not null) app.Quit();
        else scene.Host.Quit();
    }

    /// <summary>Turns the orbit rig back to its home heading, keeping the holder's rotation's other parts.</summary>
    public static void TurnRigHome(SceneObject? rig, Transform holder)
    {
        if (!rig.Exists()) return;
        Quaternion q = holder.Rotation;
        rig.Transform.EulerAngles = new Vector3(q.X, 270f, q.Z);
    }
}
