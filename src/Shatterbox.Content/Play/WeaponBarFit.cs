using System.Numerics;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;

namespace Shatterbox.Content.Play;

/// <summary>
/// Narrows the weapon bar's pills to icon and key while the screen is portrait, so the bar keeps to the edge of a
/// narrow view instead of covering the model; in landscape each pill also names its weapon.
/// </summary>
public sealed class WeaponBarFit : Behaviour
{
    public readonly List<Button> Pills = new();
    public readonly List<string> Names = new();
    public float WideWidth = WeaponBar.PillWidth;
    public float NarrowWidth = WeaponBar.PillHeight * 1.8f;

    [NotCopied] private bool? _narrow;

    protected override void OnFrame()
    {
        bool narrow = Scene.Host.Screen.Orientation == ScreenOrientation.Portrait;
        if (_narrow == narrow) return;
        _narrow = narrow;
        for (int k = 0; k < Pills.Count; k++)
        {
            Button pill = Pills[k];
            pill.Size = new Vector2(narrow ? NarrowWidth : WideWidth, pill.Size.Y);
            pill.Label = narrow ? WeaponBar.KeyOf(k) : $"{WeaponBar.KeyOf(k)}  {Names[k]}";
        }
    }
}
