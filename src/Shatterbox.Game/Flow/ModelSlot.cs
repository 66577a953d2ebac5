using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Flow;

/// <summary>A slot of the model line: carries its model's template and spins while it is the chosen one.</summary>
public sealed class ModelSlot : Behaviour
{
    /// <summary>The template of this slot's model.</summary>
    public Template? DesModel;

    /// <summary>Spin rate in degrees per second.</summary>
    public float speed = 30f;

    /// <summary>The name shown under the selection point; empty shows the template's name.</summary>
    public string title = "";

    /// <summary>The line shown under the name; empty counts pieces, storeys or sections from the template.</summary>
    public string line = "";

    [NotCopied] public bool rot;

    protected override void OnFrame()
    {
        float yaw = Transform.LocalEulerAngles.Y;
        if (yaw > -5f && yaw < 5f)
            rot = MenuCamUI.value == Menu.start && MenuCamUI.SelObj is not null && MenuCamUI.SelObj == DesModel;
        if (rot) Transform.Rotate(new System.Numerics.Vector3(0f, speed * Time.DeltaTime, 0f));
    }
}
