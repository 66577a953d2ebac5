using System.Numerics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Play;

namespace Shatterbox.Content.Play;

/// <summary>
/// The weapon bar of play: one pill per weapon (icon, key and name) stacked in the middle of the screen's edge away
/// from the thumb buttons — the left edge in the right-handed layout, the right edge in the mirrored one; only icon
/// and key on a portrait screen — and a
/// line high in the middle that says when a weapon cannot act on the model. The picker on the camera holder shows
/// the bar while the in-game controller runs.
/// </summary>
public static class WeaponBar
{
    public const float PillWidth = 176f;
    public const float PillHeight = 42f;
    public const float Gap = 6f;

    /// <summary>Each weapon's icon and the name the bar shows, in key order.</summary>
    public static readonly (Weapon Weapon, Icon Icon, string Name)[] Entries =
    {
        (Weapon.Auto, Icon.Crosshair, "Auto"),
        (Weapon.Explosive, Icon.Bomb, "Explosive"),
        (Weapon.Punch, Icon.Punch, "Punch"),
        (Weapon.Scanner, Icon.Scan, "Scanner"),
        (Weapon.Implode, Icon.Implode, "Implode"),
        (Weapon.Destroyer, Icon.Saw, "Destroyer"),
        (Weapon.Drill, Icon.Drill, "Drill"),
        (Weapon.Bomb, Icon.TimedBomb, "Bomb"),
        (Weapon.Cannonball, Icon.Cannonball, "Cannon"),
        (Weapon.WreckingBall, Icon.WreckingBall, "Wrecker"),
    };

    /// <summary>The key that picks the weapon of pill <paramref name="index"/> (0 for the tenth).</summary>
    public static string KeyOf(int index) => index == 9 ? "0" : (index + 1).ToString();

    public static WeaponPicker Build(Scene scene, SceneObject canvas, SceneObject holder, Template?[] templates)
    {
        WeaponPicker picker = holder.GetComponent<WeaponPicker>() ?? holder.AddComponent<WeaponPicker>();
        picker.templates = templates;
        picker.barR = Bar(scene, canvas, picker, "WeaponBarR", left: true);
        picker.barL = Bar(scene, canvas, picker, "WeaponBarL", left: false);
        (picker.refusal, picker.refusalText, picker.refusalPlate) = Refusal(scene, canvas);
        (picker.hint, picker.hintText, picker.hintPlate) = Hint(scene, canvas);
        return picker;
    }

    private static SceneObject Bar(Scene scene, SceneObject canvas, WeaponPicker picker, string name, bool left)
    {
        SceneObject bar = scene.CreateObject(name, canvas.Transform);
        WeaponBarFit fit = bar.AddComponent<WeaponBarFit>();
        float x = left ? 0f : 1f;
        float inward = left ? 1f : -1f;
        float total = Entries.Length * PillHeight + (Entries.Length - 1) * Gap;
        for (int k = 0; k < Entries.Length; k++)
        {
            (Weapon weapon, Icon icon, string label) = Entries[k];
            SceneObject obj = scene.CreateObject("weapon" + (k + 1), bar.Transform);
            Button button = obj.AddComponent<Button>();
            float y = total * 0.5f - PillHeight * 0.5f - k * (PillHeight + Gap);
            button.Place(new Vector2(x, 0.5f), new Vector2(inward * PlayButtons.Margin, y), new Vector2(PillWidth, PillHeight), new Vector2(x, 0.5f));
            button.Icon = icon;
            button.Label = $"{KeyOf(k)}  {label}";
            button.FontSize = 19f;
            button.CornerRadius = PillHeight * 0.5f;
            picker.AddButton(button, weapon);
            fit.Pills.Add(button);
            fit.Names.Add(label);
        }
        bar.SetActive(false);
        return bar;
    }

    /// <summary>The one-line description beside a pill, placed by the picker next to the pill it describes.</summary>
    private static (SceneObject, Text, Image) Hint(Scene scene, SceneObject canvas)
    {
        SceneObject root = scene.CreateObject("WeaponHint", canvas.Transform);
        Image plate = scene.CreateObject("plate", root.Transform).AddComponent<Image>();
        plate.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(500f, 40f), new Vector2(0f, 0.5f));
        plate.Color = new Color(0.05f, 0.06f, 0.1f, 0.82f);
        plate.Outline = new Color(0.95f, 0.62f, 0.18f, 0.6f);
        plate.CornerRadius = 20f;
        plate.BlocksPointer = false;
        Text text = scene.CreateObject("line", root.Transform).AddComponent<Text>();
        text.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(472f, 36f), new Vector2(0f, 0.5f));
        text.FontSize = 20f;
        text.Color = new Color(1f, 0.95f, 0.88f);
        text.Alignment = TextAlignment.Left;
        root.SetActive(false);
        return (root, text, plate);
    }

    private static (SceneObject, Text, Image) Refusal(Scene scene, SceneObject canvas)
    {
        SceneObject root = scene.CreateObject("WeaponRefusal", canvas.Transform);
        Image plate = scene.CreateObject("plate", root.Transform).AddComponent<Image>();
        plate.Place(new Vector2(0.5f, 1f), new Vector2(0f, -206f), new Vector2(760f, 52f), new Vector2(0.5f, 0.5f));
        plate.Color = new Color(0.35f, 0.06f, 0.04f, 0.78f);
        plate.Outline = new Color(1f, 0.55f, 0.4f, 0.7f);
        plate.CornerRadius = 26f;

        SceneObject textObj = scene.CreateObject("line", root.Transform);
        Text text = textObj.AddComponent<Text>();
        text.Place(new Vector2(0.5f, 1f), new Vector2(0f, -206f), new Vector2(740f, 48f), new Vector2(0.5f, 0.5f));
        text.FontSize = 24f;
        text.Bold = true;
        text.Color = new Color(1f, 0.92f, 0.86f);
        root.SetActive(false);
        return (root, text, plate);
    }
}
