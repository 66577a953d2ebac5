/*
 * Sets up a bare scene: what SceneExit adds, one main camera, and an object carrying the TFileTest
 * component that does the scene's work.
 */
using System.Numerics;
using Shatterbox.Content.Scenes;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.DevScenes;

namespace Shatterbox.Content.DevScenes;

/// <summary>"tracks": a development scene whose only work is reading the track table into the log.</summary>
public static class TrackTableScene
{
    public const string Name = "tracks";
    public static readonly SceneInfo Info = new(Name, "Track table", "The JSON track table read from the game's text resources into the log.");

    public static void Build(Scene scene)
    {
        SceneExit.Add(scene);
        SceneObject cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0f, 1f, -5f);
        cameraObject.AddComponent<Camera>().IsMain = true;
        // Unlike WorkbenchScene.TrackStation, the component is not handed on, so no readout shows
        // the table on screen.
        scene.CreateObject("TrackTable").AddComponent<TFileTest>();
    }
}
