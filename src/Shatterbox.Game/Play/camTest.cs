using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Play;

/// <summary>Keeps the orbit rig at the world position of its follow target.</summary>
public sealed class camTest : Behaviour
{
    /// <summary>The transform whose world position the rig copies every frame.</summary>
    public Transform? stick;

    protected override void OnFrame()
    {
        if (stick.Exists()) Transform.Position = stick.Position;
    }
}
