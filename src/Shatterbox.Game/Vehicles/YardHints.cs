using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Controls;
using Shatterbox.Game.Play;

namespace Shatterbox.Game.Vehicles;

/// <summary>
/// Gives the yard's hint line the keys that work in the view in use: driving the car, driving the loader with its
/// arm, or, in the shooting viewpoint (where the play line above names the shooting keys), leaving it.
/// </summary>
public sealed class YardHints : Behaviour
{
    public VehicleSwitch? vehicles;
    public HintLine? line;
    public string car = "";
    public string loader = "";
    public string viewpoint = "";

    protected override void OnFrame()
    {
        if (vehicles is null || line is null) return;
        string template = vehicles.LiveCamera.Exists() && vehicles.LiveCamera.GetComponentInParent<TCamUI>() is not null ? viewpoint
            : vehicles.Driven.Exists() && vehicles.Driven.GetComponentInChildren<LoaderArm>() is not null ? loader
            : car;
        if (!ReferenceEquals(line.template, template)) line.template = template;
    }
}
