using System.Numerics;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Flow;
using Shatterbox.Game.Play;
using Shatterbox.Game.Controls;

namespace Shatterbox.Game.Vehicles;

/// <summary>
/// Who is driven and which camera is live in a scene with vehicles. V (or <see cref="NextVehicle"/>) hands the
/// controls to the next vehicle and points the chase rig at it; C (or <see cref="NextCamera"/>) goes to the next
/// camera; R (or <see cref="ResetVehicle"/>) puts the driven vehicle back on its wheels. The driven vehicle follows
/// the keyboard, or its touch stick once a finger goes down on the chase view; the others stand braked. A camera
/// whose holder carries the in-game controller shoots while it is live.
/// </summary>
public sealed class VehicleSwitch : Behaviour
{
    /// <summary>Height a reset lifts the vehicle by.</summary>
    public const float ResetLift = 1.2f;

    public SceneObject?[] vehicles = Array.Empty<SceneObject?>();
    public string[] vehicleNames = Array.Empty<string>();
    public CopyTransform? chase;
    public Camera?[] cameras = Array.Empty<Camera?>();
    public string[] cameraNames = Array.Empty<string>();
    public ScenePause? pause;
    /// <summary>Shown while the driven vehicle is a loader (it carries a <see cref="LoaderArm"/>).</summary>
    public SceneObject? loaderControls;

    [NotCopied] public int driven;
    [NotCopied] public int live;
    [NotCopied] public bool stick;

    [NotCopied] private readonly MissingParts _missing = new();

    public SceneObject? Driven => driven < vehicles.Length ? vehicles[driven] : null;

    public Camera? LiveCamera => live < cameras.Length ? cameras[live] : null;

    public string VehicleName => driven < vehicleNames.Length ? vehicleNames[driven] : "";

    public string CameraName => live < cameraNames.Length ? cameraNames[live] : "";

    public float Speed => Driven?.GetComponent<RigidBody>()?.Velocity.Length() ?? 0f;

    public bool Grabbed
    {
        get
        {
            foreach (SceneObject? v in vehicles)
                if (v.Exists() && v.GetComponentInChildren<LoaderArm>() is { grabber.IsHolding: true }) return true;
            return false;
        }
    }

    protected override void OnCreated()
    {
        var d = Scene.Host.Diagnostics;
        d.Register(TraceKeys.Vehicle, () => VehicleName);
        d.Register(TraceKeys.Speed, () => MathF.Round(Speed, 2));
        d.Register(TraceKeys.Grabbed, () => Grabbed);
        d.Register(TraceKeys.Camera, () => CameraName);
    }

    protected override void OnFirstFrame()
    {
        if (pause is not null)
        {
            // The shooting viewpoint stops while paused: its time modes would otherwise set the clock going again.
            pause.paused += Apply;
            pause.resumed += Apply;
        }
        Apply();
    }

    protected override void OnFrame()
    {
        if (pause is { IsPaused: true }) return;
        if (Input.GetActionDown(GameActions.NextVehicle)) NextVehicle();
        if (Input.GetActionDown(GameActions.NextCamera)) NextCamera();
        if (Input.GetActionDown(GameActions.ResetVehicle)) ResetVehicle();
        bool chaseLive = ChaseLive();
        bool wantStick = stick;
        if (DrivingKey()) wantStick = false;
        else if (chaseLive && Input.TouchCount == 1 && Input.GetTouch(0).Phase == TouchPhase.Began) wantStick = true;
        if (!chaseLive) wantStick = false;
        if (wantStick != stick)
        {
            stick = wantStick;
            Apply();
        }
    }

    /// <summary>Whether the live camera is the one that follows the driven vehicle.</summary>
    private bool ChaseLive() => chase.Exists() && LiveCamera.Exists() && LiveCamera.Transform.IsChildOf(chase.Transform);

    public void NextVehicle()
    {
        if (vehicles.Length == 0) return;
        driven = (driven + 1) % vehicles.Length;
        Apply();
    }

    public void NextCamera()
    {
        if (cameras.Length == 0) return;
        live = (live + 1) % cameras.Length;
        Apply();
    }

    /// <summary>Lifts the driven vehicle a little, sets it upright on its heading and stops it, with its jointed wheels.</summary>
    public void ResetVehicle()
    {
        SceneObject? v = Driven;
        if (!v.Exists()) return;
        Transform t = v.Transform;
        Vector3 forward = t.Forward;
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-6f)
        {
            forward = -t.Up;
            forward.Y = 0f;
        }
        if (forward.LengthSquared() < 1e-6f) forward = Vector3.UnitZ;
        Quaternion upright = Rotation.LookRotation(Vector3.Normalize(forward), Vector3.UnitY);
        Place(v, t.Position + new Vector3(0f, ResetLift, 0f), upright);
    }

    /// <summary>Moves a vehicle to a pose and stops it; the bodies jointed to it (its wheel bodies, an arm) go along.</summary>
    public void Place(SceneObject vehicle, Vector3 position, Quaternion rotation)
    {
        Transform t = vehicle.Transform;
        Quaternion inverse = Quaternion.Inverse(t.Rotation);
        foreach (Joint j in Scene.FindComponents<Joint>())
        {
            if (j.ConnectedBody?.SceneObject != vehicle || j.GetComponentInParent<RigidBody>() is not { } part) continue;
            Vector3 local = Vector3.Transform(part.Transform.Position - t.Position, inverse);
            Quaternion rel = inverse * part.Transform.Rotation;
            part.Transform.Position = position + Vector3.Transform(local, rotation);
            part.Transform.Rotation = rotation * rel;
            part.Velocity = Vector3.Zero;
            part.AngularVelocity = Vector3.Zero;
        }
        t.Position = position;
        t.Rotation = rotation;
        if (vehicle.GetComponent<RigidBody>() is { } rb)
        {
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
            rb.WakeUp();
        }
    }

    /// <summary>Puts every vehicle, camera and the shooting controller in the state the choice asks for.</summary>
    public void Apply()
    {
        // In the shooting viewpoint Q and E choose the weapon; the loader's arm, out of sight, keeps still.
        bool shooting = LiveCamera.Exists() && LiveCamera.GetComponentInParent<TCamUI>() is not null;
        for (int i = 0; i < vehicles.Length; i++)
        {
            SceneObject? v = vehicles[i];
            if (!_missing.Has(this, v, $"vehicles[{i}]")) continue;
            bool on = i == driven;
            if (v.GetComponent<GCarScript>() is { } keys) keys.Enabled = on && !stick;
            if (v.GetComponent<MobGcar>() is { } touch) touch.Enabled = on && stick;
            if (v.GetComponentInChildren<LoaderArm>() is { } arm) arm.Enabled = on && !shooting;
            if (!on) Park(v);
        }
        // The arm's buttons belong to the chase view of the loader; the other views have controls of their own there.
        bool loader = Driven.Exists() && Driven.GetComponentInChildren<LoaderArm>() is not null && ChaseLive();
        MenuCamUI.SetActiveIfChanged(loaderControls, loader);

        if (chase.Exists() && Driven.Exists())
        {
            chase.car = Driven.Transform;
            chase.target = Driven.Transform.Find("ChaseTarget") ?? Driven.Transform;
        }
        for (int i = 0; i < cameras.Length; i++)
        {
            Camera? cam = cameras[i];
            if (!_missing.Has(this, cam, $"cameras[{i}]")) continue;
            bool on = i == live;
            cam.IsMain = on;
            cam.Enabled = on;
            TCamRot? rot = cam.GetComponentInParent<TCamRot>();
            if (rot is not null) rot.Enabled = on;
            TCamTrigger? look = cam.GetComponentInParent<TCamTrigger>();
            if (look is not null) look.Enabled = on;
            TCamUI? shooter = cam.GetComponentInParent<TCamUI>();
            if (shooter is not null) Shooting(shooter, on && pause is not { IsPaused: true });
        }
    }

    private static void Shooting(TCamUI ui, bool on)
    {
        if (ui.Enabled == on) return;
        ui.Enabled = on;
        if (on) return;
        MenuCamUI.SetActiveIfChanged(ui.slomoB, false);
        MenuCamUI.SetActiveIfChanged(ui.fireB, false);
        MenuCamUI.SetActiveIfChanged(ui.img, false);
    }

    /// <summary>A vehicle nobody drives: no throttle, all wheels braked.</summary>
    private static void Park(SceneObject v)
    {
        float brake = v.GetComponent<WheeledCar>()?.brakeSpeed ?? 1000f;
        foreach (WheelCollider w in v.GetComponentsInChildren<WheelCollider>())
        {
            w.MotorTorque = 0f;
            w.BrakeTorque = brake;
            w.SteerAngle = 0f;
        }
    }

    private bool DrivingKey() =>
        Input.GetKeyDown(Key.W) || Input.GetKeyDown(Key.A) || Input.GetKeyDown(Key.S) || Input.GetKeyDown(Key.D) ||
        Input.GetKeyDown(Key.UpArrow) || Input.GetKeyDown(Key.DownArrow) || Input.GetKeyDown(Key.LeftArrow) ||
        Input.GetKeyDown(Key.RightArrow) || Input.GetActionDown(GameActions.Brake) || Input.Pad.Touched;
}
