using System.Numerics;
using Shatterbox.Content.Scenes;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.Menus;

/// <summary>
/// The 3D main menu "MainM": "Play" with "Sandbox" beside it, "Options", "Exit" and "Scenes" (the scene board), and the answers "Yes" and "No" that assemble beside
/// "Exit" when it asks; plus the title that shows while the camera faces the menu.
/// </summary>
public static class MainMenuBuilder
{
    public static SceneObject BuildMenu(Scene scene, MenuButtonBuilder buttons, MenuPalette palette)
    {
        SceneObject root = scene.CreateObject("MainM");
        root.Transform.Position = MainSceneLayout.Home;
        root.Transform.Rotation = MainSceneLayout.MenuRotation;

        float row = MenuStack.RowSpacing;
        float playWidth = MenuButtonBuilder.LabelWidth("PLAY"), sandboxWidth = MenuButtonBuilder.LabelWidth("SANDBOX");
        // PLAY keeps the middle of the stack (straight up from OPTIONS); SANDBOX stands beside it.
        MenuStack.Place(buttons.Build("Play", "PLAY", palette.Play), root, 0f, row * 0.6f);
        MenuStack.Place(buttons.Build("Sandbox", "SANDBOX", palette.Neutral), root, (playWidth + sandboxWidth) * 0.5f + 1.2f, row * 0.6f);
        MenuStack.Place(buttons.Build("Options", "OPTIONS", palette.Options), root, 0f, -row * 0.4f);
        MenuStack.Place(buttons.Build("Exit", "EXIT", palette.Exit), root, 0f, -row * 1.4f);
        MenuStack.Place(buttons.Build("Scenes", "SCENES", palette.Scenes), root, 0f, -row * 2.4f);
        float answerX = MenuButtonBuilder.LabelWidth("EXIT") * 0.5f + 2.1f;
        MenuStack.Place(buttons.Build("Yes", "YES", palette.Yes, hidden: true), root, -answerX, -row * 1.4f, MenuStack.Distance - 0.6f);
        MenuStack.Place(buttons.Build("No", "NO", palette.No, hidden: true), root, answerX, -row * 1.4f, MenuStack.Distance - 0.6f);
        root.AddComponent<StackFit>();
        return root;
    }

    /// <summary>The title over the main menu; it is the object shown only while the camera faces the menu.</summary>
    public static SceneObject BuildTitle(Scene scene, MenuPalette palette)
    {
        SceneObject title = scene.CreateObject("Title");
        title.Transform.Position = MainSceneLayout.OnView(MainSceneLayout.MainStation, 12f, 0f, 3.3f);
        title.Transform.Rotation = MainSceneLayout.MainStation;
        SceneObject word = VoxelText.Create("TitleText", "SHATTERBOX", 0.2f, 0.35f, palette.Title);
        word.Transform.SetParent(title.Transform, keepWorldPose: false);
        title.AddComponent<PortraitScale>().Portrait = 0.72f;
        return title;
    }
}
