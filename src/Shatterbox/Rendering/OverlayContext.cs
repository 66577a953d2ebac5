using System.Numerics;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Rendering;

/// <summary>What an overlay needs: the host, its scene, the window size and, when there is one, the frame's 3D context.</summary>
public sealed class OverlayContext
{
    internal OverlayContext(GameHost host) => Host = host;

    public GameHost Host { get; }

    public Scene? Scene => Host.ActiveScene;

    public int Width { get; internal set; }

    public int Height { get; internal set; }

    /// <summary>The 3D frame just drawn; null when the scene had no camera.</summary>
    public RenderContext? World { get; internal set; }

    /// <summary>Engine screen point (origin bottom-left) to window pixels (origin top-left).</summary>
    public Vector2 ToWindow(Vector2 screenPoint) => new(screenPoint.X, Height - screenPoint.Y);
}
