using System.Numerics;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.Menus;

/// <summary>
/// The pause menu: a root tagged "PMenu" whose direct children are "GBack", "POptions", "Restart", "Mmenu",
/// "ExitP" and the hidden answers "YesR"/"NoR", "YesM"/"NoM" and "Yes"/"No", each beside the entry that asks.
/// The root is spawned at the camera, so the buttons hang ahead of it; a backdrop for the pause options hangs
/// up and to the left, where the pause-options station looks.
/// </summary>
public static class PauseMenuTemplate
{
    public static Template Build(MenuButtonBuilder buttons, MenuPalette palette)
    {
        var root = new SceneObject("PauseMenu") { Tag = "PMenu" };
        float row = MenuStack.RowSpacing;
        float[] rows = { row * 1.6f, row * 0.6f, -row * 0.4f, -row * 1.4f, -row * 2.4f };
        MenuStack.Place(buttons.Build("GBack", "RESUME", palette.Play), root, 0f, rows[0]);
        MenuStack.Place(buttons.Build("POptions", "OPTIONS", palette.Options), root, 0f, rows[1]);
        MenuStack.Place(buttons.Build("Restart", "RESTART", palette.Neutral), root, 0f, rows[2]);
        MenuStack.Place(buttons.Build("Mmenu", "MENU", palette.Options), root, 0f, rows[3]);
        MenuStack.Place(buttons.Build("ExitP", "QUIT", palette.Exit), root, 0f, rows[4]);
        SceneObject heading = VoxelText.Create("Paused", "PAUSED", 0.16f, 0.2f, palette.Title);
        MenuStack.Place(heading, root, 0f, row * 3.25f, MenuStack.Distance + 1.5f);
        AddAnswers(buttons, palette, root, "RESTART", rows[2], "YesR", "NoR");
        AddAnswers(buttons, palette, root, "MENU", rows[3], "YesM", "NoM");
        AddAnswers(buttons, palette, root, "QUIT", rows[4], "Yes", "No");

        SceneObject board = StationBoards.Panel("PauseOptionsBoard", "OPTIONS", palette, 11.5f, 11.9f);
        Quaternion pop = Euler.ToQuaternion(-60f, -90f, 0f);
        board.Transform.SetParent(root.Transform, keepWorldPose: false);
        board.Transform.LocalPosition = Vector3.Transform(new Vector3(0f, 0f, 11f), pop);
        board.Transform.LocalRotation = pop;
        board.SetActive(false);
        root.AddComponent<StackFit>();
        return new Template(root);
    }

    private static void AddAnswers(MenuButtonBuilder buttons, MenuPalette palette, SceneObject root, string asking, float up, string yes, string no)
    {
        float x = MenuButtonBuilder.LabelWidth(asking) * 0.5f + 2.1f;
        float distance = MenuStack.Distance - 0.6f;
        MenuStack.Place(buttons.Build(yes, "YES", palette.Yes, hidden: true), root, -x, up, distance);
        MenuStack.Place(buttons.Build(no, "NO", palette.No, hidden: true), root, x, up, distance);
    }
}
