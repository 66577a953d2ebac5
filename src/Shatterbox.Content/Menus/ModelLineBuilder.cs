using System.Numerics;
using Shatterbox.Content.Scenes;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Flow;

namespace Shatterbox.Content.Menus;

/// <summary>
/// The model line: "LineOfObj" with one slot per template (layer 11, tagged by <see cref="SlotTag"/>, a turntable stand with a
/// look-only copy of the model, a box collider and a <see cref="ModelSlot"/>), spaced 8 units toward −z so that
/// moving the line +8 in z brings the next slot to the selection point; the selection trigger; and the 3D
/// "Select" and "Back" buttons in front of it.
/// </summary>
public static class ModelLineBuilder
{
    public const int SlotLayer = 11;
    public const float StandHeight = 1.2f;

    public sealed record Parts(SceneObject Line, SceneObject SelectObjPos, SceneObject Trigger, SceneObject Select, SceneObject Back, SceneObject Buttons);

    public static Parts Build(Scene scene, ModelShelf shelf, MenuButtonBuilder buttons, MenuPalette palette)
    {
        IReadOnlyList<Template> models = shelf.Templates;
        Vector3 home = MainSceneLayout.SelectionPoint;
        SceneObject line = scene.CreateObject("LineOfObj");
        line.Transform.Position = home;
        var looks = new SlotLooks(StandMesh.Build("Stand", 1.3f, StandHeight), StandMesh.Build("StandTop", 1.36f, 0.08f), palette);
        var slots = new List<ModelSlot>(models.Count);
        for (int i = 0; i < models.Count; i++) slots.Add(AddSlot(scene, line.Transform, shelf, i, looks));
        ModelLineGrowth growth = line.AddComponent<ModelLineGrowth>();
        growth.shelf = shelf;
        growth.looks = looks;
        growth.Begin(slots);

        SceneObject selectPos = scene.CreateObject("SelectObjPos");
        selectPos.Transform.Position = home;

        SceneObject trigger = scene.CreateObject("SelectTrigger");
        trigger.Transform.Position = home + new Vector3(0f, 2.2f, 0f);
        BoxCollider t = trigger.AddComponent<BoxCollider>();
        t.IsTrigger = true;
        t.Size = new Vector3(0.8f);
        trigger.AddComponent<ObjNumberTrigg>();

        SceneObject holder = scene.CreateObject("LineButtons");
        Vector3 toward = Vector3.Normalize(new Vector3(home.X - MainSceneLayout.Home.X, 0f, home.Z - MainSceneLayout.Home.Z));
        // Low and a little nearer than the stands, so the buttons sit under the neighbouring models rather than over them.
        holder.Transform.Position = MainSceneLayout.Home + toward * 7.9f + new Vector3(0f, 0.95f - MainSceneLayout.Home.Y, 0f);
        SceneObject select = buttons.Build("Select", "SELECT", palette.Play, status: BStat.form);
        select.AddComponent<DisabledLook>().greyed = new Material("SelectOff", new Color(0.42f, 0.44f, 0.46f));
        SceneObject back = buttons.Build("Back", "BACK", palette.No);
        foreach ((SceneObject b, float z) in new[] { (select, -4f), (back, 4f) })
        {
            b.Transform.SetParent(holder.Transform, keepWorldPose: false);
            b.Transform.LocalPosition = new Vector3(0f, 0f, z);
            b.Transform.Rotation = MainSceneLayout.LineStation;
            b.AddComponent<PortraitScale>();
        }
        SceneObject hint = VoxelText.Create("LineHint", "< SWIPE >", 0.075f, 0.05f, palette.Letter);
        hint.Transform.SetParent(holder.Transform, keepWorldPose: false);
        hint.Transform.LocalPosition = new Vector3(0f, -0.6f, 0f);
        hint.Transform.Rotation = MainSceneLayout.LineStation;
        hint.AddComponent<PortraitScale>().Portrait = 0.7f;
        return new Parts(line, selectPos, trigger, select, back, holder);
    }

    /// <summary>What every slot stands on: the turntable's meshes and the palette.</summary>
    public sealed record SlotLooks(Mesh Stand, Mesh StandTop, MenuPalette Palette);

    /// <summary>Slot <paramref name="i"/> of the line for the shelf's template <paramref name="i"/>, at its place on the line.</summary>
    public static ModelSlot AddSlot(Scene scene, Transform line, ModelShelf shelf, int i, SlotLooks looks)
    {
        Template model = shelf.Templates[i];
        int count = shelf.Templates.Count;
        SceneObject slot = scene.CreateObject($"Slot{i + 1}", line);
        slot.Tag = SlotTag(i, count);
        slot.Layer = SlotLayer;
        slot.Transform.LocalPosition = new Vector3(0f, 0f, -ModelLine.SlotSpacing * i);
        BoxCollider box = slot.AddComponent<BoxCollider>();
        box.Size = new Vector3(2.6f, 4.4f, 2.6f);
        box.Center = new Vector3(0f, 2.2f, 0f);
        ModelSlot ms = slot.AddComponent<ModelSlot>();
        ms.DesModel = model;
        ms.speed = 40f;
        ms.title = shelf.FromFiles.Contains(model) ? ModelCaptionBuilder.FileTitleOf(model.Name) : ModelCaptionBuilder.TitleOf(model.Name);
        if (ModelLine.IsPlaceholder(model))
        {
            ms.line = "more models coming - not playable yet";
            // The crate's word would read mirrored for half of every turn: the placeholder stands still.
            ms.speed = 0f;
        }
        AddShape(scene, slot, "Stand", looks.Stand, looks.Palette.Stand, Vector3.Zero);
        AddShape(scene, slot, "StandTop", looks.StandTop, looks.Palette.StandTop, new Vector3(0f, StandHeight, 0f));
        SceneObject preview = ModelPreview.Show(model.Name, shelf.Previews[i]);
        preview.Transform.SetParent(slot.Transform, keepWorldPose: false);
        preview.Transform.LocalPosition = new Vector3(0f, StandHeight + 0.08f, 0f);
        return ms;
    }

    /// <summary>
    /// The tag of slot <paramref name="index"/>: "1" for the first slot, "3" for the last and "2" for every slot
    /// between, which is its slot number on a line of three. The swipe lets the line move on while the number
    /// at the selection point is at most 2 and back while it is at least 2, so these tags keep every slot of a
    /// longer line reachable.
    /// </summary>
    public static string SlotTag(int index, int count)
    {
        if (index == 0) return "1";
        return index == count - 1 ? "3" : "2";
    }

    private static void AddShape(Scene scene, SceneObject slot, string name, Mesh mesh, Material material, Vector3 at)
    {
        SceneObject part = scene.CreateObject(name, slot.Transform);
        part.Transform.LocalPosition = at;
        MeshRenderer r = part.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }
}
