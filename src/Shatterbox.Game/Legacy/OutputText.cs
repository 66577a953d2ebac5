using System.Globalization;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;

namespace Shatterbox.Game.Legacy;

/// <summary>An on-screen readout of where MenuCam's model line stands: the z of its LineOfObj.</summary>
public sealed class OutputText : Behaviour
{
    /// <summary>The scene object carrying the MenuCam whose line is shown.</summary>
    public SceneObject? cam;

    [NotCopied] public float posZ;

    private Text? _text;

    protected override void OnCreated() => Scene.Host.Diagnostics.Register(TraceKeys.LineZ, () => posZ);

    protected override void OnFrame()
    {
        MenuCam? menu = cam.Exists() ? cam.GetComponent<MenuCam>() : null;
        if (menu is null || !menu.LineOfObj.Exists()) return;
        posZ = menu.LineOfObj.Position.Z;
        _text ??= GetComponent<Text>();
        if (_text is not null) _text.Value = posZ.ToString(CultureInfo.InvariantCulture);
    }
}
