using System.Numerics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Flow;

namespace Shatterbox.Content.Menus;

/// <summary>
/// Keeps the model line as long as its shelf: a model that joins the shelf (the player's models folder loads behind
/// the menu) gets its slot before "Soon", the slots after it move one place along, and when the chosen slot is one
/// of those the line moves with it, so the model at the selection point stays there.
/// </summary>
public sealed class ModelLineGrowth : Behaviour
{
    public ModelShelf? shelf;
    public ModelLineBuilder.SlotLooks? looks;

    [NotCopied] private readonly List<ModelSlot> _slots = [];
    [NotCopied] private readonly Dictionary<Template, ModelSlot> _byModel = new();
    [NotCopied] private MenuCamUI? _menu;

    /// <summary>The slots the line was built with, in order.</summary>
    public void Begin(List<ModelSlot> slots)
    {
        _slots.Clear();
        _slots.AddRange(slots);
    }

    protected override void OnFirstFrame() => _menu = Scene.FindComponent<MenuCamUI>();

    protected override void OnFrame()
    {
        if (shelf is null || looks is null || shelf.Templates.Count == _slots.Count) return;
        IReadOnlyList<Template> models = shelf.Templates;
        int chosenBefore = _menu is null ? -1 : ModelLine.TargetSlot(_menu);
        Template? chosen = chosenBefore >= 0 && chosenBefore < _slots.Count ? _slots[chosenBefore].DesModel : null;

        _byModel.Clear();
        foreach (ModelSlot s in _slots)
            if (s.DesModel is not null) _byModel[s.DesModel] = s;
        _slots.Clear();
        int chosenAfter = chosenBefore;
        for (int i = 0; i < models.Count; i++)
        {
            ModelSlot slot = _byModel.TryGetValue(models[i], out ModelSlot? kept)
                ? kept
                : ModelLineBuilder.AddSlot(Scene, Transform, shelf, i, looks);
            slot.SceneObject.Name = $"Slot{i + 1}";
            slot.SceneObject.Tag = ModelLineBuilder.SlotTag(i, models.Count);
            slot.Transform.LocalPosition = new Vector3(0f, 0f, -ModelLine.SlotSpacing * i);
            if (models[i] == chosen) chosenAfter = i;
            _slots.Add(slot);
        }
        if (_menu is not null) ModelLine.Grew(_menu, chosenAfter - chosenBefore);
    }
}
