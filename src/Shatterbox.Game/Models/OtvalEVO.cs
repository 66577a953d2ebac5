using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Events;

namespace Shatterbox.Game.Models;

/// <summary>An attachment of a building (balcony, sign, tank) that falls off as its own body once its "Nesu" is empty.</summary>
public sealed class OtvalEVO : Behaviour
{
    public const float FallenMass = 50f;

    protected override void OnFrame()
    {
        Transform? nesu = Transform.Find("Nesu");
        if (nesu is null || nesu.ChildCount != 0) return;

        SceneObject building = Hierarchy.RootOf(SceneObject);
        Transform.SetParent(null);
        Destroy(nesu.SceneObject);
        SceneObject.AddComponent<ListEVO>();
        building.GetComponent<ListEVO>()?.AddSound(SceneObject);
        PieceRelease.ArmSound(SceneObject);
        PieceRelease.GiveBody(SceneObject, FallenMass);
        GameplayEvents.Of(Scene).Raise(new PartBroken(BreakKind.Attachment, SceneObject));
        Destroy(this);
    }
}
