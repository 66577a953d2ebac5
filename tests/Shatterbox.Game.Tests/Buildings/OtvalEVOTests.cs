/*
 * Checks when an attachment carrying OtvalEVO lets go of the storey it hangs on. While its Nesu
 * child holds a group it stays parented and has no body of its own; once Nesu is empty it becomes
 * a free rigid body at the same world position. Both tests get their scene from the Balcony helper
 * and then advance it with the fixture's Frames.
 */
using System.Numerics;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Audio;
using Shatterbox.Game.Models;

namespace Shatterbox.Game.Tests.Buildings;

[Collection("GameCells")]
public sealed class OtvalEVOTests
{
    private static (BuildingFixture, SceneObject Balcony, SceneObject Nesu) Balcony(int groups)
    {
        var f = new BuildingFixture();
        SceneObject building = f.Building(storeys: 1, groups: 2);
        var balcony = new SceneObject("Balcony");
        balcony.Transform.LocalPosition = new Vector3(0f, 0.5f, -1f);
        balcony.AddComponent<OtvalEVO>();
        SceneObject nesu = BuildingFixture.Child(balcony, "Nesu", Vector3.Zero);
        for (int g = 0; g < groups; g++) BuildingFixture.Piece(BuildingFixture.Child(nesu, $"g{g}", Vector3.Zero), "p", Vector3.Zero);
        // Added last, so the attachment enters the scene with its Nesu already filled; an empty
        // one is the very condition that makes it fall.
        f.Scene.Add(balcony, BuildingFixture.Storey(building, 1).Transform);
        return (f, balcony, nesu);
    }

    [Fact]
    public void Attachment_stays_while_its_nesu_holds_a_group()
    {
        (BuildingFixture f, SceneObject balcony, _) = Balcony(groups: 1);
        f.Frames(3);

        Assert.NotNull(balcony.Transform.Parent);
        Assert.NotNull(balcony.GetComponent<OtvalEVO>());
        Assert.Null(balcony.GetComponent<RigidBody>());
        Assert.Equal(0, f.Counter("attachmentsFallen"));
    }

    [Fact]
    public void Attachment_falls_with_mass_50_in_the_frame_its_nesu_is_empty()
    {
        (BuildingFixture f, SceneObject balcony, SceneObject nesu) = Balcony(groups: 1);
        Vector3 world = balcony.Transform.Position;
        f.Scene.Destroy(nesu.Transform.GetChild(0).SceneObject);
        // The first frame after Destroy still shows the attachment parented and only the second
        // drops it, so merging the two calls would lose the check on timing.
        f.Frames(1);
        Assert.NotNull(balcony.Transform.Parent);

        f.Frames(1);

        Assert.Null(balcony.Transform.Parent);
        Assert.Equal(world, balcony.Transform.Position);
        Assert.Equal(50f, balcony.GetComponent<RigidBody>()!.Mass);
        Assert.True(nesu.IsDestroyed);
        Assert.Null(balcony.GetComponent<OtvalEVO>());
        Assert.NotNull(balcony.GetComponent<ListEVO>());
        Assert.True(balcony.GetComponent<SoundTest>()!.Enabled);
        Assert.Equal(2, balcony.GetComponents<AudioSource>().Count);
        Assert.Equal(1, f.Counter("attachmentsFallen"));
    }
}
