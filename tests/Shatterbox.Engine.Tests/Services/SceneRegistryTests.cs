using Shatterbox.Engine.Hosting;

namespace Shatterbox.Engine.Tests.Services;

public sealed class SceneRegistryTests
{
    [Fact]
    public void Entries_keep_the_order_registered_and_a_second_registration_replaces_the_first()
    {
        var scenes = new SceneRegistry();
        scenes.Register(new SceneInfo("yard", "The yard", "Drive a car."), _ => { });
        scenes.Register(new SceneInfo("range", "The range", "Shoot ragdolls."), _ => { });
        scenes.Register(new SceneInfo("yard", "The yard", "Drive a car and a loader."), _ => { });

        Assert.Equal(["yard", "range"], scenes.Entries.Select(e => e.Name));
        Assert.Equal("Drive a car and a loader.", scenes.Find("yard")!.Description);
        Assert.True(scenes.Contains("range"));
        Assert.Null(scenes.Find("missing"));
    }

    [Fact]
    public void A_scene_registered_by_name_alone_is_kept_off_the_board()
    {
        var scenes = new SceneRegistry();
        scenes.Register("test", _ => { });

        SceneInfo info = Assert.Single(scenes.Entries);
        Assert.False(info.OnBoard);
        Assert.Equal("test", info.Title);
    }
}
