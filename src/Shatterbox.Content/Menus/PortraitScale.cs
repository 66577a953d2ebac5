using System.Numerics;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.Menus;

/// <summary>
/// Gives its object a smaller uniform scale while the screen is portrait: the model line's buttons close in on a
/// narrow screen and would run into each other at their landscape size.
/// </summary>
public sealed class PortraitScale : Behaviour
{
    public float Portrait = 0.55f;

    public float Landscape = 1f;

    protected override void OnFrame()
    {
        float scale = Scene.Host.Screen.Orientation == ScreenOrientation.Portrait ? Portrait : Landscape;
        if (MathF.Abs(Transform.LocalScale.X - scale) > 1e-4f) Transform.LocalScale = new Vector3(scale);
    }
}
