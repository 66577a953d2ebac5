/*
 * Publishes the slot that enters this trigger through the static fields number and SelObj of
 * MenuCamUI, where ModelLine reads them to limit movement and to update the select button.
 */
using System.Globalization;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Flow;

/// <summary>The selection trigger of the model line: reports the slot at the selection point.</summary>
public sealed class ObjNumberTrigg : Behaviour
{
    public const int SlotLayer = 11;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Exists()) return;
        SceneObject slot = other.SceneObject;
        if (slot.Layer != SlotLayer) return;
        if (!int.TryParse(slot.Tag, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return;
        ModelSlot? ms = slot.GetComponent<ModelSlot>();
        if (ms is null) return;
        MenuCamUI.number = n;
        if (ms.DesModel is not null) MenuCamUI.SelObj = ms.DesModel;
    }

    /// <summary>
    /// SelObj is kept, so the last chosen model stays selected between two slots.
    /// </summary>
    protected override void OnTriggerLeave(Collider other) => MenuCamUI.number = 0;
}
