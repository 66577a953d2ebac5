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
        SceneNote.Add(scene, "Track table",
            "The game's track table, read from its JSON text resource:", "", "", "", "",
            "Escape or Menu: back to the main menu");
        TrackTableView view = reader.SceneObject.AddComponent<TrackTableView>();
        view.table = reader;
        view.text = TableText(scene);
    }

    /// <summary>The rows of the table, in the note's blank lines.</summary>
    private static Engine.Ui.Text TableText(Scene scene)
    {
        SceneObject root = scene.FindObject(SceneNote.Name)!;
        Engine.Ui.Text text = scene.CreateObject("rows", root.Transform.GetChild(0)).AddComponent<Engine.Ui.Text>();
        text.Place(new Vector2(0f, 1f), new Vector2(34f, -48f - SceneNote.LineHeight), new Vector2(SceneNote.Width - 52f, SceneNote.LineHeight * 4f), new Vector2(0f, 1f));
        text.FontSize = 19f;
        text.Alignment = Engine.Ui.TextAlignment.Left;
        text.Color = new Color(0.7f, 1f, 0.8f);
        return text;
    }
}
