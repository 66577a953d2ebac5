using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Models.Debris;

namespace Shatterbox.Game.Flow;

/// <summary>
/// The options switch for rubble: each press goes between Keep (it all stays) and Tidy (small pieces far from the
/// camera fade once they have lain 30 s), and saves it.
/// </summary>
public sealed class DebrisButton : Behaviour
{
    private Button? _button;

    protected override void OnCreated()
    {
        _button = GetComponent<Button>();
        if (_button is not null) _button.OnPress = Next;
        Show();
    }

    protected override void OnEnabled() => Show();

    public void Next()
    {
        DebrisSettings.Of(Scene.Host).Toggle();
        Show();
    }

    private void Show()
    {
        if (_button is null || SceneObject.Scene is null) return;
        _button.Label = $"Debris: {DebrisSettings.Of(Scene.Host).Describe()}";
    }
}
