using System.Numerics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Flow;

namespace Shatterbox.Content.Scenes;

/// <summary>The way back to the main menu for scenes without a menu of their own: Escape and a "Menu" button top right.</summary>
public static class SceneExit
{
    public const string ButtonName = "MenuButton";

    public static BackToMain Add(Scene scene)
    {
        SceneObject root = scene.CreateObject("BackToMain");
        BackToMain back = root.AddComponent<BackToMain>();
        root.AddComponent<Canvas>().SortOrder = 20;
        SceneObject obj = scene.CreateObject(ButtonName, root.Transform);
        Button button = obj.AddComponent<Button>();
        button.Place(new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(150f, 54f));
        button.Label = "Menu";
        button.Icon = Icon.Home;
        button.FontSize = 22f;
        button.OnPress = back.Load;
        back.button = obj;
        return back;
    }
}
