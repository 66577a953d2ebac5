using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Legacy;

/// <summary>
/// The trigger volume at MenuCam's spawn point: <see cref="MenuCam.spawnEmpty"/> is clear exactly while a
/// "Target"-tagged collider is inside, and set again as soon as the last one has left or been destroyed.
/// </summary>
public sealed class ModelSpawnTrigg : Behaviour
{
    public const string TargetTag = "Target";

    private readonly List<Collider> _inside = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Exists() && !_inside.Contains(other)) _inside.Add(other);
        Refresh();
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.Exists() && !_inside.Contains(other)) _inside.Add(other);
        Refresh();
    }

    protected override void OnTriggerLeave(Collider other)
    {
        _inside.Remove(other);
        Refresh();
    }

    protected override void OnPhysicsStep() => Refresh();

    private void Refresh()
    {
        bool occupied = false;
        for (int i = _inside.Count - 1; i >= 0; i--)
        {
            Collider c = _inside[i];
            if (!c.Exists()) _inside.RemoveAt(i);
            else if (c.SceneObject.Tag == TargetTag) occupied = true;
        }
        MenuCam.spawnEmpty = !occupied;
    }
}
