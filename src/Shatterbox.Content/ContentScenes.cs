using Shatterbox.Content.DevScenes;
using Shatterbox.Content.Scenes;
using Shatterbox.Engine.Hosting;

namespace Shatterbox.Content;

/// <summary>Registers every scene built in code by its name.</summary>
public static class ContentScenes
{
    public static void Register(SceneRegistry scenes)
    {
        scenes.Register(MainScene.Name, MainScene.Build);
        scenes.Register(DemoScene.Name, DemoScene.Build);
        scenes.Register(OrientationScene.Name, OrientationScene.Build);
        scenes.Register(StressScene.Name, StressScene.Build);
        scenes.Register(TrackTableScene.Name, TrackTableScene.Build);
    }
}
