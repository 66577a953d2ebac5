using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game;

/// <summary>
/// Gives every scene loaded after another the fresh start of a new process: the class-level cells are reset and
/// time runs at its normal rate again, however the last scene was left (mid slow motion, at a menu station).
/// </summary>
public sealed class SceneSwitchReset : IFrameService
{
    public const float NormalStep = 0.02f;

    private readonly GameHost _host;

    public SceneSwitchReset(GameHost host) => _host = host;

    public void SceneUnloading(Scene scene)
    {
        GameCells.Reset();
        _host.Time.TimeScale = 1f;
        _host.Time.FixedDeltaTime = NormalStep;
    }
}
