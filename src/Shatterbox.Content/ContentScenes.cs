/*
 * Pairs each scene's info with the method that builds it and hands both to the registry; the build
 * methods are passed along, not called here.
 */
using Shatterbox.Content.DevScenes;
using Shatterbox.Content.Ranges;
using Shatterbox.Content.Sandbox;
using Shatterbox.Content.Scenes;
using Shatterbox.Content.Yard;
using Shatterbox.Engine.Hosting;

namespace Shatterbox.Content;

/// <summary>Registers every scene built in code, with the title and line the scene board shows.</summary>
public static class ContentScenes
{
    public static void Register(SceneRegistry scenes)
    {
        scenes.Register(MainScene.Info, MainScene.Build);
        scenes.Register(YardScene.Info, YardScene.Build);
        scenes.Register(SandboxScene.Info, SandboxScene.Build);
        scenes.Register(DemoScene.Info, DemoScene.Build);
        scenes.Register(OrientationScene.Info, OrientationScene.Build);
        scenes.Register(StressScene.Info, StressScene.Build);
        scenes.Register(TrackTableScene.Info, TrackTableScene.Build);
        scenes.Register(WorkbenchScene.Info, WorkbenchScene.Build);
        // The Legacy prefix resolves through the enclosing namespace, not through a using line, so
        // moving this class to another namespace could break it.
        scenes.Register(Legacy.Des1Scene.Info, Legacy.Des1Scene.Build);
        scenes.Register(Legacy.EarlierMenuScene.Info, Legacy.EarlierMenuScene.Build);
        scenes.Register(Legacy.OldestMenuScene.Info, Legacy.OldestMenuScene.Build);
        scenes.Register(RangeScene.Info, RangeScene.Build);
        // One class supplies two scenes here, as TogetherScenes does below, so keep each info
        // beside its own build method, or a title would be registered with the other scene.
        scenes.Register(TouchScenes.BlastInfo, TouchScenes.BuildBlast);
        scenes.Register(TouchScenes.CutInfo, TouchScenes.BuildCut);
        scenes.Register(Together.TogetherScenes.Info, Together.TogetherScenes.BuildMenu);
        scenes.Register(Together.TogetherScenes.GuestInfo, Together.TogetherScenes.BuildGuest);
    }
}
