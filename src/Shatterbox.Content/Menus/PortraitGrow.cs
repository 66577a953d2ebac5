using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;

namespace Shatterbox.Content.Menus;

/// <summary>
/// Grows the controls below its object (their offsets, sizes and text sizes) by <see cref="Portrait"/> while the
/// screen is portrait: a narrow screen shrinks every control to fit the landscape reference frame across, which
/// leaves a group laid out in the middle (the options) small in a tall window with room to spare.
/// </summary>
public sealed class PortraitGrow : Behaviour
{
    public float Portrait = 1.5f;

    [NotCopied] private float _applied = 1f;
    [NotCopied] private readonly List<Control> _controls = new();

    protected override void OnFrame()
    {
        float want = Scene.Host.Screen.Orientation == ScreenOrientation.Portrait ? Portrait : 1f;
        if (MathF.Abs(want - _applied) < 1e-4f) return;
        float k = want / _applied;
        _applied = want;
        _controls.Clear();
        SceneObject.GetComponentsInChildren(_controls, includeInactive: true);
        foreach (Control c in _controls)
        {
            c.Offset *= k;
            c.Size *= k;
            switch (c)
            {
                case Text t: t.FontSize *= k; break;
                case Button b: b.FontSize *= k; break;
                case Toggle t: t.FontSize *= k; break;
            }
        }
    }
}
