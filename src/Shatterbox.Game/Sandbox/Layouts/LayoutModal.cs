using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Ui;

namespace Shatterbox.Game.Sandbox.Layouts;

/// <summary>Makes a layout panel modal while it is open: the keyboard goes to it and only its canvas takes presses.</summary>
internal static class LayoutModal
{
    public static void Hold(GameHost host, Canvas? canvas, bool on)
    {
        LayoutTyping.Of(host).Capturing = on;
        if (CanvasSystem.Of(host) is { } canvases) canvases.Exclusive = on ? canvas : null;
    }
}
