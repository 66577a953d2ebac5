using Shatterbox.Engine.Input;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Services;
using Shatterbox.Game.Controls;

namespace Shatterbox.Game.Flow;

/// <summary>
/// The way home from a scene without a menu of its own: Escape, Backspace or <see cref="Load"/> loads the main scene
/// (at the scene board when the player came from there).
/// While <see cref="yieldTo"/> is enabled (a play controller with a pause of its own), Escape is left to it and
/// <see cref="button"/> is hidden.
/// </summary>
public sealed class BackToMain : Behaviour
{
    public const string MainScene = "main";

    /// <summary>The scene loaded; the main scene unless authored otherwise.</summary>
    public string target = MainScene;

    /// <summary>The component that has Escape while it is enabled.</summary>
    public Behaviour? yieldTo;

    /// <summary>The on-screen way home, hidden while <see cref="yieldTo"/> has Escape.</summary>
    public SceneObject? button;

    [NotCopied] private bool _yieldedLastFrame;

    protected override void OnFrame()
    {
        bool yielding = yieldTo is not null && yieldTo.IsActiveAndEnabled;
        if (button is not null && button.ActiveSelf == yielding) button.SetActive(!yielding);
        // A pause that took this frame's Escape may have run first and disabled itself: last frame counts too.
        bool escape = Input.GetActionUp(GameActions.Back);
        if (escape && !yielding && !_yieldedLastFrame) Load();
        _yieldedLastFrame = yielding;
    }

    /// <summary>Goes back: to the scene board when the player came from it, else to <see cref="target"/>.</summary>
    public void Load()
    {
        string to = SceneTrail.Of(Scene.Host).BackToBoard() ? MainScene : target;
        IApplicationServices? app = Scene.Host.GetService<IApplicationServices>();
        if (app is not null) app.LoadScene(to);
        else Scene.Host.LoadScene(to);
    }
}
