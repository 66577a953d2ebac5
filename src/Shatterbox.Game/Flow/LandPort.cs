using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Flow;

/// <summary>Adapts the menu view to the screen's shape: a wider view and closer menu elements on portrait screens.</summary>
public sealed class LandPort : Behaviour
{
    public Camera? main;
    public Camera? back;
    public Transform? bak;
    public Transform? sel;

    /// <summary>How far the model line's BACK and SELECT stand either side of their holder, in landscape and in portrait.</summary>
    public float landscapeSpread = 4f;

    public float portraitSpread = 2f;

    protected override void OnCreated() => Adapt();

    protected override void OnFrame() => Adapt();

    private void Adapt()
    {
        ScreenOrientation o = Scene.Host.Screen.Orientation;
        float fov, d;
        switch (o)
        {
            case ScreenOrientation.Portrait: fov = 78f; d = portraitSpread; break;
            case ScreenOrientation.Landscape: fov = 68f; d = landscapeSpread; break;
            default: return;
        }
        if (main.Exists()) main.FieldOfView = fov;
        if (back.Exists()) back.FieldOfView = fov;
        if (bak.Exists()) bak.LocalPosition = bak.LocalPosition with { Z = d };
        if (sel.Exists()) sel.LocalPosition = sel.LocalPosition with { Z = -d };
    }
}
