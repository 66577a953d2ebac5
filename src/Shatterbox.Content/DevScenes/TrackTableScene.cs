/*
 * Builds a text-only scene: the shared music, click and exit pieces and a main camera go in first,
 * then one object that carries both TFileTest, which holds the table, and TrackTableView, which
 * shows it. The view gets its source through table and its output through text, an initially empty
 * line created between the heading and the escape hint.
 */
using System.Numerics;
using Shatterbox.Content.Scenes;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.DevScenes;

namespace Shatterbox.Content.DevScenes;

/// <summary>"tracks": a development scene that reads the track table into the log and shows it on screen.</summary>
public static class TrackTableScene
{
    public const string Name = "tracks";
    public static readonly SceneInfo Info = new(Name, "Track table", "The game's track table (its JSON text resource), read and shown row by row.");

    public static void Build(Scene scene)
    {
        SceneMusic.Add(scene);
        SceneClicks.Add(scene);
        SceneExit.Add(scene);
        SceneObject cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0f, 1f, -5f);
        cameraObject.AddComponent<Camera>().IsMain = true;
        TFileTest reader = scene.CreateObject("TrackTable").AddComponent<TFileTest>();
        SceneNote.Add(scene, "Track table", "The game's track table, read from its JSON text resource:");
        TrackTableView view = reader.SceneObject.AddComponent<TrackTableView>();
        view.table = reader;
        Engine.Ui.Text rows = SceneNote.AddText(scene, "rows", "");
        // Only the horizontal offset changes; the vertical one is read back, so the rows keep the
        // place AddText gave them.
        rows.Offset = new Vector2(34f, rows.Offset.Y);
        rows.Color = new Color(0.7f, 1f, 0.8f);
        view.text = rows;
        SceneNote.AddText(scene, "escape", "Escape or Menu: back to the main menu");
    }
}
