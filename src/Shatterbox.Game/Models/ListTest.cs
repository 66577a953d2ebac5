using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Models;

/// <summary>
/// The figure model on a figure's root: reads the floors and limb sections reported by projectiles and breaks
/// off what has lost its hold.
/// </summary>
public sealed class ListTest : Behaviour
{
    public List<SceneObject> detals = new();
    public List<SceneObject> kons = new();
    public List<tulo> gmo = new();
    public int i;
    public int x;
    public int y;
    public SceneObject? llg;
    public SceneObject? RLg;
    public bool visCenterOM;
    public bool reCenter;
#pragma warning disable CS0649 // filled by the list passes
    [NotCopied] private SceneObject? trash;
#pragma warning restore CS0649

    public Transform? Cams;

    protected override void OnEnabled()
    {
        Cams = Scene.Rendering.MainCamera?.Transform.Parent;
        SceneObject.GetComponentsInChildren(gmo);
    }

    protected override void OnFrame()
    {
        if (trash.Exists()) detals.Remove(trash!);
    }

    public void Razval(SceneObject floor) { }

    public void RukiNogi(SceneObject RK) { }

    public void CenterofMass(SceneObject gO) { }

    public void COM() { }

    public void AddSound(SceneObject gms) { }
}
