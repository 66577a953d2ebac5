using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;

namespace Shatterbox.Game.Flow;

/// <summary>The options row for graphics quality: each press chooses the next level (Auto, Low, Medium, High) and saves it.</summary>
public sealed class QualityButton : Behaviour
{
    private Button? _button;
    private (GraphicsQuality Chosen, GraphicsQuality Drawn) _shown = ((GraphicsQuality)(-1), (GraphicsQuality)(-1));

    protected override void OnCreated()
    {
        _button = GetComponent<Button>();
        if (_button is not null) _button.OnPress = Next;
        ShowLevel();
    }

    protected override void OnEnabled() => ShowLevel();

    // Auto settles on its level once the window has named its renderer, after the scene was made.
    protected override void OnFrame() => ShowLevel();

    public void Next()
    {
        GraphicsSettings.Of(Scene.Host).ChooseNext();
        ShowLevel();
    }

    private void ShowLevel()
    {
        if (_button is null || SceneObject.Scene is null) return;
        GraphicsSettings graphics = GraphicsSettings.Of(Scene.Host);
        if (_shown == (graphics.Chosen, graphics.Drawn)) return;
        _shown = (graphics.Chosen, graphics.Drawn);
        _button.Label = $"Graphics: {graphics.Describe()}";
    }
}
