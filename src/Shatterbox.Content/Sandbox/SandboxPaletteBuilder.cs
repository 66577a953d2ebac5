/*
 * Assembles the palette's widgets once and wires them to the game side. Build creates the panel
 * under the canvas, puts the SandboxPaletteView on that same object, and fills the view's fields
 * with the texts, tabs, slots, pictures and labels it creates. The view and the director end up
 * referring to each other. Filter, page and slot texts start empty, as this code only supplies the
 * widgets and not their contents.
 */
using System.Numerics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Sandbox;

namespace Shatterbox.Content.Sandbox;

/// <summary>
/// The spawn palette's panel in the middle of the screen: its title, the category tabs, the filter line, a page of
/// three rows of five entries (picture and name) and the page line; hidden until Tab or Spawn opens it.
/// </summary>
public static class SandboxPaletteBuilder
{
    public const int Columns = 5;
    public const int Rows = 3;
    private const float SlotWidth = 168f, SlotHeight = 132f, SlotGap = 10f;

    public static SandboxPaletteView Build(Scene scene, SceneObject canvas, SandboxDirector director)
    {
        SceneObject panel = scene.CreateObject("SpawnPalette", canvas.Transform);
        Image back = panel.AddComponent<Image>();
        back.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), new Vector2(920f, 560f));
        back.Color = new Color(0.05f, 0.06f, 0.09f, 0.9f);
        back.CornerRadius = 18f;
        back.Outline = new Color(0.93f, 0.62f, 0.18f, 0.9f);
        back.BlocksPointer = true;

        SandboxPaletteView view = panel.AddComponent<SandboxPaletteView>();
        view.director = director;
        view.panel = panel;
        Label(scene, panel, "PaletteTitle", new Vector2(0f, 250f), 30f, "SPAWN").Bold = true;
        view.filterText = Label(scene, panel, "PaletteFilter", new Vector2(0f, 168f), 20f, "");
        view.pageText = Label(scene, panel, "PalettePage", new Vector2(0f, -258f), 16f, "");
        Label(scene, panel, "PaletteKeys", new Vector2(0f, 218f), 15f, "Click a tab or type a name · Enter takes the first · Tab or Esc closes").Color = new Color(1f, 1f, 1f, 0.7f);

        // Tabs follow the order of Kinds, and KindLabels is read by the same index, so it needs a
        // label for each kind.
        var tabs = new Button?[SandboxPaletteView.Kinds.Length];
        for (int i = 0; i < tabs.Length; i++)
        {
            SceneObject obj = scene.CreateObject($"Tab{SandboxPaletteView.KindLabels[i]}", panel.Transform);
            Button tab = obj.AddComponent<Button>();
            // Centres the row whatever its length: four tabs would sit at -210, -70, 70 and 210,
            // each 132 wide with 8 between.
            tab.Place(new Vector2(0.5f, 0.5f), new Vector2((i - (tabs.Length - 1) * 0.5f) * 140f, 194f - 0f), new Vector2(132f, 34f));
            tab.Label = SandboxPaletteView.KindLabels[i];
            tab.FontSize = 16f;
            tab.CornerRadius = 17f;
            tabs[i] = tab;
        }
        view.tabs = tabs;

        int count = Columns * Rows;
        // The three arrays run in parallel: index s is the same slot in each, counted left to
        // right and then down.
        var slots = new Button?[count];
        var pictures = new Image?[count];
        var labels = new Text?[count];
        for (int s = 0; s < count; s++)
        {
            // Slot 7 becomes column 2, row 1, which places it at x = 0 and y = 78 - 142 = -64.
            int col = s % Columns, row = s / Columns;
            SceneObject obj = scene.CreateObject($"Slot{s}", panel.Transform);
            Button slot = obj.AddComponent<Button>();
            slot.Place(new Vector2(0.5f, 0.5f), new Vector2((col - (Columns - 1) * 0.5f) * (SlotWidth + SlotGap), 78f - row * (SlotHeight + SlotGap)), new Vector2(SlotWidth, SlotHeight));
            slot.Color = new Color(0.13f, 0.15f, 0.2f, 0.95f);
            slot.CornerRadius = 12f;
            SceneObject pic = scene.CreateObject("Picture", obj.Transform);
            Image image = pic.AddComponent<Image>();
            // The picture covers -36 to 60 of the slot's height, leaving the strip below it for
            // the name at -50.
            image.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 12f), new Vector2(96f, 96f));
            image.Color = Color.White;
            pictures[s] = image;
            labels[s] = Label(scene, obj, "Name", new Vector2(0f, -50f), 16f, "");
            slots[s] = slot;
        }
        view.slots = slots;
        view.pictures = pictures;
        view.labels = labels;
        // Hidden only after everything is wired. The view sits on the panel itself and is switched
        // off with it, so the director is given a reference to reach it by.
        panel.SetActive(false);
        director.palette = view;
        return view;
    }

    private static Text Label(Scene scene, SceneObject parent, string name, Vector2 offset, float size, string value)
    {
        SceneObject obj = scene.CreateObject(name, parent.Transform);
        Text t = obj.AddComponent<Text>();
        t.Place(new Vector2(0.5f, 0.5f), offset, new Vector2(880f, size + 8f));
        t.Value = value;
        t.FontSize = size;
        return t;
    }
}
