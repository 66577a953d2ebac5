/*
 * Builds the static 3D menu objects that the earlier menu controllers work with, and attaches no
 * controller itself. The main menu, model line and options board go straight into the scene around
 * the fixed camera home, each in the direction of one EarlierLayout station, so turning the camera
 * holder brings them into view. The pause menu is assembled outside the scene and returned as a
 * template for spawning. The class keeps no state: a scene builder calls the methods it needs,
 * then hands the returned objects to its controller's fields.
 */
using System.Numerics;
using Shatterbox.Content.Menus;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Flow;
using Shatterbox.Game.Legacy;

namespace Shatterbox.Content.Legacy;

/// <summary>
/// The 3D menus of the earlier controllers: the main menu "MainM" ("Start", "Options", "Exit" with its question),
/// the model line "LineOfObj" with "SelectStart" and "Back", the options board, and the pause menu template
/// ("GBack", "Restart", "ToMainM" and "Exit", both asking, and the markers "ExSP"/"ExNP").
/// </summary>
public static class EarlierMenus
{
    /// <summary>
    /// Carries the moving parent of the slots and the fixed point they are measured against, so the
    /// scene builder can wire both into its controller.
    /// </summary>
    public sealed record Line(SceneObject LineOfObj, SceneObject SelectObjPos);

    /// <summary>
    /// Rows sit one RowSpacing apart, at 0.6, -0.4 and -1.4 rows from the view centre. With asks
    /// false, Exit gets no answer buttons, which suits a controller that quits without a question.
    /// </summary>
    public static SceneObject MainMenu(Scene scene, MenuPalette palette, string title, bool asks = true)
    {
        SceneObject root = scene.CreateObject("MainM");
        root.Transform.Position = EarlierLayout.Home;
        float row = MenuStack.RowSpacing;
        MenuStack.Place(EarlierButtons.Button("Start", "START", palette.Play, palette), root, 0f, row * 0.6f);
        MenuStack.Place(EarlierButtons.Button("Options", "OPTIONS", palette.Options, palette), root, 0f, -row * 0.4f);
        SceneObject exit = MenuStack.Place(EarlierButtons.Button("Exit", "EXIT", palette.Exit, palette), root, 0f, -row * 1.4f);
        if (asks) EarlierButtons.AddAnswers(exit, palette);
        // The title goes 2 units beyond MenuStack.Distance and 1.7 rows above Start.
        SceneObject heading = VoxelText.Create("Title", title, 0.16f, 0.25f, palette.Title);
        MenuStack.Place(heading, root, 0f, row * 2.3f, MenuStack.Distance + 2f);
        return root;
    }

    /// <summary>The line of model slots (tagged 1 for the first, then their numbers, the last one 5 at most).</summary>
    public static Line ModelLine(Scene scene, EarlierModels models, MenuPalette palette, LineOwner owner)
    {
        // The line's origin and the selection point start at the same place, so the first slot is
        // already selected when the scene opens.
        Vector3 home = EarlierLayout.SelectionPoint;
        SceneObject line = scene.CreateObject("LineOfObj");
        line.Transform.Position = home;
        // One stand mesh is built here and shared by every slot.
        Mesh stand = StandMesh.Build("Stand", 1.3f, ModelLineBuilder.StandHeight);
        int count = models.Templates.Count;
        for (int i = 0; i < count; i++)
        {
            SceneObject slot = scene.CreateObject($"Slot{i + 1}", line.Transform);
            slot.Tag = SlotTag(i, count);
            slot.Layer = ObjNumberTrigg.SlotLayer;
            // Slots run towards -z, which is to the right as seen from the line station. Slot
            // index 2 sits at -2 spacings, so the line has to move +2 spacings along z to bring it
            // to the selection point.
            slot.Transform.LocalPosition = new Vector3(0f, 0f, -LineSwipe.SlotSpacing * i);
            BoxCollider box = slot.AddComponent<BoxCollider>();
            box.Size = new Vector3(2.6f, 4.4f, 2.6f);
            // Half of the 4.4 height, so the box rests on the ground and its middle is level with
            // the selection trigger at 2.2.
            box.Center = new Vector3(0f, 2.2f, 0f);
            // Templates and Previews are parallel lists; the same index must be used for both, or
            // a slot would show one model and spawn another.
            slot.AddComponent<ModelSlot>().DesModel = models.Templates[i];
            SceneObject standObj = scene.CreateObject("Stand", slot.Transform);
            MeshRenderer sr = standObj.AddComponent<MeshRenderer>();
            sr.Mesh = stand;
            sr.Material = palette.Stand;
            SceneObject preview = ModelPreview.Show(models.Templates[i].Name, models.Previews[i]);
            preview.Transform.SetParent(slot.Transform, keepWorldPose: false);
            preview.Transform.LocalPosition = new Vector3(0f, ModelLineBuilder.StandHeight + 0.08f, 0f);
        }

        // The selection point, its trigger and the buttons are not children of the line, so they
        // stay put while the line slides past them.
        SceneObject selectPos = scene.CreateObject("SelectObjPos");
        selectPos.Transform.Position = home;
        SceneObject trigger = scene.CreateObject("SelectTrigger");
        trigger.Transform.Position = home + new Vector3(0f, 2.2f, 0f);
        BoxCollider t = trigger.AddComponent<BoxCollider>();
        t.IsTrigger = true;
        t.Size = new Vector3(0.8f);
        // The owner tells the trigger which of the menu controllers it serves.
        trigger.AddComponent<SlotTrigg>().owner = owner;

        SceneObject buttons = scene.CreateObject("LineButtons");
        // Subtracting Home.Y cancels the camera height, leaving the buttons 0.95 above the ground.
        // At 7.9 ahead they stand 2.6 nearer than the line at 10.5. Seen from the station, z -4
        // puts SELECT on the right and z +4 puts BACK on the left.
        buttons.Transform.Position = EarlierLayout.Home + new Vector3(7.9f, 0.95f - EarlierLayout.Home.Y, 0f);
        foreach ((SceneObject b, float z) in new[]
                 {
                     (EarlierButtons.Button("SelectStart", "SELECT", palette.Play, palette), -4f),
                     (EarlierButtons.Button("Back", "BACK", palette.No, palette), 4f),
                 })
        {
            b.Transform.SetParent(buttons.Transform, keepWorldPose: false);
            b.Transform.LocalPosition = new Vector3(0f, 0f, z);
            b.Transform.Rotation = EarlierLayout.LineStation;
        }
        SceneObject hint = VoxelText.Create("LineHint", "< SWIPE >", 0.075f, 0.05f, palette.Letter);
        hint.Transform.SetParent(buttons.Transform, keepWorldPose: false);
        hint.Transform.LocalPosition = new Vector3(0f, -0.6f, 0f);
        hint.Transform.Rotation = EarlierLayout.LineStation;
        return new Line(line, selectPos);
    }

    /// <summary>
    /// Slot numbers as the earlier swipe reads them: it moves on while the number at the selection point is at most
    /// 4 and back while it is at least 2, so the first slot is 1, the last 5 and every slot between at most 4.
    /// </summary>
    public static string SlotTag(int index, int count)
    {
        // The order of the tests matters: a lone slot is both first and last and gets 1. Seven
        // slots give 1, 2, 3, 4, 4, 4, 5, and three give 1, 2, 5.
        if (index == 0) return "1";
        if (index == count - 1) return "5";
        return Math.Min(index + 1, 4).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The options station: a board saying that this version keeps no settings, and "Back".</summary>
    public static SceneObject OptionsBoard(Scene scene, MenuPalette palette)
    {
        SceneObject board = StationBoards.Panel("OptionsBoard", "OPTIONS", palette, 11.5f, 7f);
        SceneObject line = VoxelText.Create("OptionsLine", "NOTHING TO SET HERE", 0.09f, 0.06f, palette.BoardLetter);
        line.Transform.SetParent(board.Transform, keepWorldPose: false);
        // The board faces along the station's view, so negative local z is towards the camera;
        // this keeps the text and the button in front of the panel.
        line.Transform.LocalPosition = new Vector3(0f, 0.3f, -0.02f);
        SceneObject back = EarlierButtons.Button("Back", "BACK", palette.No, palette);
        back.Transform.SetParent(board.Transform, keepWorldPose: false);
        back.Transform.LocalPosition = new Vector3(0f, -1.9f, -0.3f);
        board.Transform.Position = EarlierLayout.Ahead(EarlierLayout.OptionsStation, 11f);
        board.Transform.Rotation = EarlierLayout.OptionsStation;
        scene.Add(board);
        return board;
    }

    /// <summary>The pause menu, spawned at the camera on every pause.</summary>
    public static Template PauseMenu(MenuPalette palette)
    {
        // Made without a scene, because only copies of the template are meant to appear in one.
        var root = new SceneObject("PauseMenu") { Tag = "PMenu" };
        float row = MenuStack.RowSpacing;
        MenuStack.Place(EarlierButtons.Button("GBack", "RESUME", palette.Play, palette), root, 0f, row * 1.2f);
        MenuStack.Place(EarlierButtons.Button("Restart", "RESTART", palette.Neutral, palette), root, 0f, row * 0.2f);
        SceneObject toMain = MenuStack.Place(EarlierButtons.Button("ToMainM", "MAIN MENU", palette.Options, palette), root, 0f, -row * 0.8f);
        EarlierButtons.AddAnswers(toMain, palette);
        SceneObject exit = MenuStack.Place(EarlierButtons.Button("Exit", "QUIT", palette.Exit, palette), root, 0f, -row * 1.8f);
        EarlierButtons.AddAnswers(exit, palette);
        // Read after Place has positioned Exit. ExNP marks that resting place, and ExSP lies 0.9
        // rows lower, at -2.7 rows; the offset is turned by ViewRotation so that it runs down the
        // tilted view rather than straight down.
        Marker(root, "ExNP", exit.Transform.LocalPosition);
        Marker(root, "ExSP", exit.Transform.LocalPosition + Vector3.Transform(new Vector3(0f, -row * 0.9f, 0f), MenuStack.ViewRotation));
        SceneObject heading = VoxelText.Create("Paused", "PAUSED", 0.16f, 0.2f, palette.Title);
        MenuStack.Place(heading, root, 0f, row * 2.6f, MenuStack.Distance + 1.5f);
        return new Template(root);
    }

    /// <summary>
    /// Adds an empty child that only records a position, given in the root's local space so it
    /// follows the menu wherever it is spawned.
    /// </summary>
    private static void Marker(SceneObject root, string name, Vector3 local)
    {
        var marker = new SceneObject(name);
        marker.Transform.SetParent(root.Transform, keepWorldPose: false);
        marker.Transform.LocalPosition = local;
    }
}
