using System.Globalization;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Flow;

namespace Shatterbox.Game.Legacy;

/// <summary>
/// The selection trigger of an earlier controller's model line: reports the slot at the selection point into that
/// controller's <c>number</c> and <c>SelObj</c> cells, as <see cref="ObjNumberTrigg"/> does for MenuCamUI.
/// </summary>
public sealed class SlotTrigg : Behaviour
{
    public LineOwner owner = LineOwner.MenuCam;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Exists()) return;
        SceneObject slot = other.SceneObject;
        if (slot.Layer != ObjNumberTrigg.SlotLayer) return;
        if (!int.TryParse(slot.Tag, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return;
        Template? model = slot.GetComponent<ModelSlot>()?.DesModel;
        switch (owner)
        {
            case LineOwner.MenuCamUIC:
                MenuCamUIC.number = n;
                if (model is not null) MenuCamUIC.SelObj = model;
                break;
            case LineOwner.MenuCam:
                MenuCam.number = n;
                if (model is not null) MenuCam.SelObj = model;
                break;
            default:
                MenuCamBackUp.number = n;
                break;
        }
    }

    protected override void OnTriggerLeave(Collider other)
    {
        switch (owner)
        {
            case LineOwner.MenuCamUIC: MenuCamUIC.number = 0; break;
            case LineOwner.MenuCam: MenuCam.number = 0; break;
            default: MenuCamBackUp.number = 0; break;
        }
    }
}
