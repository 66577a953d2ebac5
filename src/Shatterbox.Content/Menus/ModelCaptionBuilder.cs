using System.Numerics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Flow;
using Shatterbox.Game.Play;

namespace Shatterbox.Content.Menus;

/// <summary>
/// The caption of the model line: a dark plate low in the middle of the view, between the swipe hint and the
/// heavy-model warning, with the chosen model's name and its line of figures, and under it the model's challenge
/// with the best stars kept; and the names the slots show.
/// </summary>
public static class ModelCaptionBuilder
{
    private static readonly Dictionary<string, string> Titles = new()
    {
        ["Runner"] = "Runner",
        ["Worker"] = "Worker",
        ["Apartments"] = "Apartments",
        ["Tower"] = "Glass tower",
        ["MajjDes"] = "Panel block",
        ["Dummy"] = "Crash-test dummy",
        ["Soon"] = "More soon",
    };

    /// <summary>The name shown for a catalogue model; any other model shows its template's name.</summary>
    public static string TitleOf(string templateName) => Titles.GetValueOrDefault(templateName, "");

    /// <summary>
    /// The name shown for a model from a file, marked so that an exported built-in loaded back reads "Apartments
    /// (file)" beside the built-in "Apartments".
    /// </summary>
    public static string FileTitleOf(string templateName) => ShownName(templateName) + " (file)";

    /// <summary>The file name a built-in model is exported under: its shown name, "Panel-block" for "Panel block".</summary>
    public static string ExportNameOf(string templateName) => ShownName(templateName).Replace(' ', '-');

    /// <summary>The catalogue title, else the template's own name.</summary>
    private static string ShownName(string templateName)
    {
        string title = TitleOf(templateName);
        return title.Length > 0 ? title : templateName;
    }

    public static ModelCaption Build(Scene scene, SceneObject canvas, SceneObject line)
    {
        SceneObject plateObj = scene.CreateObject("ModelCaption", canvas.Transform);
        Image plate = plateObj.AddComponent<Image>();
        plate.Place(new Vector2(0.5f, 0f), new Vector2(0f, 84f), new Vector2(620f, 40f));
        plate.Color = new Color(0.05f, 0.06f, 0.09f, 0.62f);
        plate.CornerRadius = 22f;

        Text title = AddText(scene, plateObj, "title", new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(250f, 36f), 26f, bold: true);
        title.Alignment = TextAlignment.Left;
        title.Color = new Color(1f, 0.86f, 0.55f);
        Text about = AddText(scene, plateObj, "line", new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(340f, 36f), 21f, bold: false);
        about.Alignment = TextAlignment.Right;
        Text goal = AddText(scene, plateObj, "goal", new Vector2(0.5f, 0f), new Vector2(0f, -28f), new Vector2(620f, 26f), 19f, bold: false);
        goal.Color = new Color(0.92f, 0.94f, 1f);
        // A portrait window has room below the line: the caption grows there instead of staying at the smallest size.
        plateObj.AddComponent<PortraitGrow>();
        plateObj.SetActive(false);

        ModelCaption caption = canvas.AddComponent<ModelCaption>();
        caption.plate = plateObj;
        caption.title = title;
        caption.line = about;
        caption.goal = goal;
        caption.challenges = new Dictionary<string, Challenge>(Play.DestroyedMeterBuilder.Challenges);
        caption.slots = line.Transform;
        return caption;
    }

    /// <summary>The line about the player's own model files, over the caption; <paramref name="status"/> says what it shows.</summary>
    public static ModelLineNotice BuildNotice(Scene scene, SceneObject canvas, Func<string> status)
    {
        SceneObject plateObj = scene.CreateObject("ModelFileNotice", canvas.Transform);
        Image plate = plateObj.AddComponent<Image>();
        plate.Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(900f, 30f));
        plate.Color = new Color(0.18f, 0.07f, 0.05f, 0.7f);
        plate.CornerRadius = 15f;
        Text text = AddText(scene, plateObj, "text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(880f, 26f), 17f, bold: false);
        text.Color = new Color(1f, 0.82f, 0.7f);
        plateObj.SetActive(false);

        ModelLineNotice notice = canvas.AddComponent<ModelLineNotice>();
        notice.plate = plateObj;
        notice.text = text;
        notice.status = status;
        return notice;
    }

    private static Text AddText(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, float fontSize, bool bold)
    {
        Text t = scene.CreateObject(name, parent.Transform).AddComponent<Text>();
        t.Place(anchor, offset, size);
        t.FontSize = fontSize;
        t.Bold = bold;
        return t;
    }
}
