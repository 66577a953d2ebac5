using System.Numerics;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Services;
using Shatterbox.Game.Play;

namespace Shatterbox.Game.Legacy;

/// <summary>
/// The oldest menu controller, main-menu side only: fixed stations, the model line with its glide, and the hand-over
/// onto the orbit rig to <see cref="TCamForDes"/> (no model is spawned).
/// </summary>
public sealed class MenuCamBackUp : Behaviour
{
    public enum Menu
    {
        main = 0,
        options = 1,
        start = 2,
        selectStart = 3,
        exit = 4,
    }

    public const float PressRange = 100f;
    /// <summary>How close, in degrees, the holder's turn onto the rig must come to count as arrived.</summary>
    public const float ArrivalDegrees = 0.1f;

    public static Menu value = Menu.main;
    public static int number;

    public static void ResetCells()
    {
        value = Menu.main;
        number = 0;
    }

    public float rotSpeed = 3f;
    public SceneObject? CAM;
    public Vector3 MCamStartP;
    public Transform? LineOfObj;

    [NotCopied] public Quaternion main = Euler.ToQuaternion(14f, 0f, 0f);
    [NotCopied] public Quaternion startG = Euler.ToQuaternion(14f, 90f, 0f);
    [NotCopied] public Quaternion options = Euler.ToQuaternion(14f, -90f, 0f);
    [NotCopied] public Quaternion shotCamRot = Euler.ToQuaternion(13.946f, 0f, 0f);
    [NotCopied] public bool swipes;
    [NotCopied] public readonly LineSwipe line = new(LineSwipe.Rules.Oldest);

    protected override void OnCreated()
    {
        Transform.Position = MCamStartP;
        Scene.Host.Diagnostics.Register(TraceKeys.Menu, static () => value.ToString());
    }

    protected override void OnFirstFrame() => line.Initialise(LineOfObj);

    protected override void OnFrame()
    {
        if (Input.TouchCount == 1)
        {
            Touch touch = Input.GetTouch(0);
            if (touch.Phase == TouchPhase.Began) PressAt(touch.Position);
        }
        StateStep();
        if (swipes) line.Step(LineOfObj, Input, Time.DeltaTime, number);
    }

    private void PressAt(Vector2 screenPoint)
    {
        Camera? cam = Scene.Rendering.MainCamera;
        if (cam is null) return;
        if (Scene.Physics.Raycast(cam.ScreenPointToRay(screenPoint), out RaycastHit hit, PressRange)) Dispatch(hit.SceneObject);
    }

    public void Dispatch(SceneObject hitObj)
    {
        switch (hitObj.Name)
        {
            case "Start": value = Menu.start; break;
            case "Options": value = Menu.options; break;
            case "Exit": value = Menu.exit; break;
            case "SelectStart": value = Menu.selectStart; break;
            case "Back": value = Menu.main; break;
        }
    }

    private void StateStep()
    {
        switch (value)
        {
            case Menu.main:
                MenuRot(main);
                swipes = false;
                line.PutBack(LineOfObj);
                break;
            case Menu.options:
                MenuRot(options);
                swipes = false;
                break;
            case Menu.start:
                MenuRot(startG);
                swipes = true;
                break;
            case Menu.selectStart:
                swipes = false;
                OntoRig();
                break;
            case Menu.exit: Quit(); break;
        }
    }

    /// <summary>
    /// Sits the holder on the rig and turns it onto the shooting view; once it is within a tenth of a degree, play
    /// is handed over. The turn runs on the local rotation, which is what arrives at the shooting view.
    /// </summary>
    private void OntoRig()
    {
        if (!CAM.Exists()) return;
        if (Transform.Parent != CAM.Transform)
        {
            Transform.SetParent(CAM.Transform);
            Transform.LocalPosition = new Vector3(-0.19f, 0.8f, -3f);
        }
        Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, shotCamRot, MathUtil.Clamp01(Time.DeltaTime * 30f));
        if (!Arrived(Transform.LocalRotation, shotCamRot)) return;
        Transform.LocalRotation = shotCamRot;
        camTest? follow = CAM.GetComponent<camTest>();
        if (follow is not null) follow.Enabled = true;
        TouchCam? orbit = CAM.GetComponent<TouchCam>();
        if (orbit is not null)
        {
            orbit.Ready();
            orbit.Enabled = true;
        }
        TCamForDes? tcam = GetComponent<TCamForDes>();
        if (tcam is not null) tcam.Enabled = true;
        Enabled = false;
    }

    /// <summary>Two rotations lie within <see cref="ArrivalDegrees"/> of each other.</summary>
    public static bool Arrived(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot) * (180f / MathF.PI) <= ArrivalDegrees;
    }

    public void MenuRot(Quaternion q) =>
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, q, MathUtil.Clamp01(rotSpeed * Time.DeltaTime));

    public void Quit()
    {
        IApplicationServices? app = Scene.Host.GetService<IApplicationServices>();
        if (app is not null) app.Quit();
        else Scene.Host.Quit();
    }
}
