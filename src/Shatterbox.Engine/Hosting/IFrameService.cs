using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Hosting;

/// <summary>An engine service that takes part in the frame (on-screen controls, audio, effects).</summary>
public interface IFrameService
{
    /// <summary>After input is read, before physics: on-screen control events.</summary>
    void AfterInput(Scene scene) { }

    /// <summary>After deferred destruction, before drawing.</summary>
    void EndOfFrame(Scene scene) { }

    /// <summary>The active scene is about to be replaced.</summary>
    void SceneUnloading(Scene scene) { }
}
