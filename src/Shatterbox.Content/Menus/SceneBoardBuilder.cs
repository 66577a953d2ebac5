using Shatterbox.Content.Scenes;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Flow;
using Shatterbox.Game.Sandbox.Layouts;

namespace Shatterbox.Content.Menus;

/// <summary>
/// The scene board station behind the main menu: a framed board headed "SCENES" and, on the canvas, the list its
/// <see cref="SceneBoard"/> fills with a card per scene when the scene starts.
/// </summary>
public static class SceneBoardBuilder
{
    public const float Distance = 11f;

    public static SceneBoard Build(Scene scene, MenuCamUI menu, SceneObject canvas, MenuPalette palette)
    {
        SceneObject board = StationBoards.Panel("ScenesBoard", "SCENES", palette, 22f, 11.8f, headingVoxel: 0.16f);
        StationBoards.AtStation(scene, board, MainSceneLayout.ScenesStation, Distance);
        BoardFit fit = board.AddComponent<BoardFit>();
        fit.Width = 23f;
        fit.Distance = Distance;
        SceneObject list = scene.CreateObject("SceneList", canvas.Transform);
        SceneBoard component = board.AddComponent<SceneBoard>();
        component.menu = menu;
        component.list = list;
        component.back = canvas.Transform.Find("Back")?.SceneObject;
        board.AddComponent<LayoutShelf>().boardList = list;
        return component;
    }
}
