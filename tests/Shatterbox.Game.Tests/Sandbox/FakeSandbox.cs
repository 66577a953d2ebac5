using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Sandbox.Layouts;

namespace Shatterbox.Game.Tests.Sandbox;

/// <summary>
/// A stand-in for the sandbox scene: it holds a layout as plain data, gives it back on capture and takes a new one
/// on apply, refusing entries named "Unknown" the way the palette refuses what it does not have.
/// </summary>
internal sealed class FakeSandbox : Behaviour, ILayoutScene
{
    public Layout Held = Layout.Empty("");

    public int Applied;

    /// <summary>Keys the game saw pressed while the sandbox ran (a panel's typing must not reach it).</summary>
    public int GameKeys;

    protected override void OnFrame()
    {
        if (Input.AnyKeyDown) GameKeys++;
    }

    public Layout Capture(string name) => Held with { Name = name };

    public IReadOnlyList<string> Apply(Layout layout)
    {
        Applied++;
        var lines = new List<string>();
        var kept = new List<LayoutObject>();
        foreach (LayoutObject o in layout.Objects)
        {
            if (o.Entry == "Unknown") lines.Add($"{o.Kind} '{o.Entry}' is not in the palette");
            else kept.Add(o);
        }
        Held = layout with { Objects = kept };
        return lines;
    }
}
