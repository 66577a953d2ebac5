using System.Numerics;
using Shatterbox.Content.Menus;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Flow;
using Shatterbox.Game.Play;
using Shatterbox.Game.Vehicles;
using Shatterbox.Content.Scenes;

namespace Shatterbox.Content.Yard;

/// <summary>
/// The yard, scene "stig": a paved yard with ramps, a figure and a building from the model line standing in it,
/// crates and barrels, a car and a loader to drive with a chase camera, a walled nook with a free-look camera to
/// shoot from and a watchtower camera; Escape pauses.
/// </summary>
public static class YardScene
{
    public const string Name = "stig";
    public static readonly SceneInfo Info = new(Name, "The yard", "Drive a car and a loader round a paved yard, ram the models, lift crates.");

    public static readonly Vector3 CarStart = new(0f, 0.75f, -22f);
    public static readonly Vector3 LoaderStart = new(24f, 0.9f, -22f);
    public static readonly Vector3 FigureSpot = new(-16f, 0.02f, 14f);
    public static readonly Vector3 BuildingSpot = new(14f, 0.02f, 16f);

    public static void Build(Scene scene)
    {
        SceneMusic.Add(scene);
        SceneClicks.Add(scene);
        SceneClatter.Add(scene);
        YardGrounds.Build(scene);
        Models(scene);
        YardProps.Build(scene);
        VehicleParts car = CarBuilder.Build(scene, CarStart, 0f);
        LoaderBuilder.Parts loader = LoaderBuilder.Build(scene, LoaderStart, 0f);
        VehicleSounds.Fit(car, enginePitch: 1f);
        VehicleSounds.Fit(loader.Vehicle, enginePitch: 0.72f);
        VehicleSounds.FitLoader(loader);

        SceneObject rig = scene.CreateObject("ChaseRig");
        CopyTransform chase = rig.AddComponent<CopyTransform>();
        SceneObject camObj = scene.CreateObject("ChaseCamera", rig.Transform);
        camObj.Transform.LocalPosition = new Vector3(0f, 2.1f, -7.2f);
        Camera chaseCam = camObj.AddComponent<Camera>();
        chaseCam.IsMain = true;
        chaseCam.FieldOfView = 62f;
        chaseCam.Far = 500f;
        chase.cam = chaseCam;
        chase.car = car.Root.Transform;
        chase.target = car.Root.Transform.Find("ChaseTarget");

        SceneObject control = scene.CreateObject("YardControl");
        ScenePause pause = control.AddComponent<ScenePause>();
        VehicleSwitch sw = control.AddComponent<VehicleSwitch>();
        YardControls.Parts ui = YardControls.Build(scene, pause, sw);
        (Camera nookCam, TCamUI _) = YardViewpoints.Nook(scene, ui.Canvas);
        Camera towerCam = YardViewpoints.Tower(scene);

        loader.Controls.upControl = ui.ArmUp;
        loader.Controls.downControl = ui.ArmDown;
        ui.Drop.OnPress = loader.Controls.Drop;
        GrabberStatus status = ui.LoaderControls.AddComponent<GrabberStatus>();
        status.grabber = loader.Grabber;
        status.text = ui.LoaderControls.Transform.Find("GrabberLine")?.SceneObject.GetComponent<Engine.Ui.Text>();
        status.plate = scene.FindObject("HandPlate")?.GetComponent<Engine.Rendering.MeshRenderer>();

        sw.vehicles = new SceneObject?[] { car.Root, loader.Vehicle.Root };
        sw.vehicleNames = new[] { "car", "loader" };
        sw.chase = chase;
        sw.cameras = new Camera?[] { chaseCam, nookCam, towerCam };
        sw.cameraNames = new[] { "chase", "viewpoint", "tower" };
        sw.pause = pause;
        sw.loaderControls = ui.LoaderControls;
    }

    /// <summary>The runner and the block of flats from the model line, standing in the yard as they stand in the arena.</summary>
    private static void Models(Scene scene)
    {
        ModelShelf shelf = ModelShelf.Of(scene.Host);
        if (shelf.Templates.Count > 2)
        {
            scene.Instantiate(shelf.Templates[0], FigureSpot, Euler.ToQuaternion(0f, 200f, 0f));
            scene.Instantiate(shelf.Templates[2], BuildingSpot, Euler.ToQuaternion(0f, 180f, 0f));
        }
    }
}
