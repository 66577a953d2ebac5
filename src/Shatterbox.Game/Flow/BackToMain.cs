using Shatterbox.Engine.Input;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Services;
using Shatterbox.Game.Controls;

namespace Shatterbox.Game.Flow;

/// <summary>The way home from a scene without a menu of its own: Escape, Backspace or <see cref="Load"/> loads the main scene.</summary>
public sealed class BackToMain : Behaviour
{
    public const string MainScene = "main";

    /// <summary>The scene loaded; the main scene unless authored otherwise.</summary>
    public string target = MainScene;

    protected override void OnFrame()
    {
        if (Input.GetActionUp(GameActions.Back)) Load();
    }

    public void Load()
    {
        IApplicationServices? app = Scene.Host.GetService<IApplicationServices>();
        if (app is not null) app.LoadScene(target);
        else Scene.Host.LoadScene(target);
    }
}
