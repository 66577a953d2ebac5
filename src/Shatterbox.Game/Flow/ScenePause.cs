using Shatterbox.Engine.Input;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Services;
using Shatterbox.Game.Controls;

namespace Shatterbox.Game.Flow;

/// <summary>
/// Pause for a scene played outside the main menu: Escape or Backspace (pad Start) stops time and shows <see cref="panel"/>
/// (resume, back to the main menu); pressing it again resumes.
/// </summary>
public sealed class ScenePause : Behaviour
{
    public SceneObject? panel;

    /// <summary>The scene "back to the main menu" loads.</summary>
    public string menuScene = BackToMain.MainScene;

    /// <summary>Called after play pauses.</summary>
    public Action? paused;

    /// <summary>Called after play resumes.</summary>
    public Action? resumed;

    [NotCopied] private float _scale = 1f;

    public bool IsPaused { get; private set; }

    protected override void OnFirstFrame() => MenuCamUI.SetActiveIfChanged(panel, false);

    protected override void OnFrame()
    {
        // Pad B only resumes: in a scene's play it may be one of the scene's own buttons.
        if (Input.GetActionUp(GameActions.Pause) || (IsPaused && Input.GetActionUp(GameActions.Back)))
        {
            if (IsPaused) Resume();
            else Pause();
        }
    }

    public void Pause()
    {
        if (IsPaused) return;
        IsPaused = true;
        _scale = Time.TimeScale > 0f ? Time.TimeScale : 1f;
        Time.TimeScale = 0f;
        MenuCamUI.SetActiveIfChanged(panel, true);
        paused?.Invoke();
    }

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        Time.TimeScale = _scale;
        MenuCamUI.SetActiveIfChanged(panel, false);
        resumed?.Invoke();
    }

    /// <summary>Starts this scene afresh (the yard's "Reset yard"): everything back where it stood.</summary>
    public void ResetScene()
    {
        Time.TimeScale = 1f;
        string name = Scene.Name;
        IApplicationServices? app = Scene.Host.GetService<IApplicationServices>();
        if (app is not null) app.LoadScene(name);
        else Scene.Host.LoadScene(name);
    }

    public void ToMainMenu()
    {
        Time.TimeScale = 1f;
        SceneTrail.Of(Scene.Host).BackToBoard();
        IApplicationServices? app = Scene.Host.GetService<IApplicationServices>();
        if (app is not null) app.LoadScene(menuScene);
        else Scene.Host.LoadScene(menuScene);
    }
}
