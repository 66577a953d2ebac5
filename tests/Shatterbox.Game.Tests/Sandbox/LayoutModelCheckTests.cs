/*
 * Checks how LayoutModelCheck.Check holds the model objects of a layout against the files in a
 * models folder. The call returns a layout and adds its complaints to the caller's list. A missing
 * file costs the object and its joints, a changed file costs one line of warning, and a matching
 * file costs nothing. xUnit builds a new instance per test, so the folder starts out empty for
 * each.
 */
using Shatterbox.Game.Sandbox.Layouts;

namespace Shatterbox.Game.Tests.Sandbox;

public sealed class LayoutModelCheckTests : IDisposable
{
    private readonly string _models = Directory.CreateTempSubdirectory("shatterbox-models").FullName;

    public void Dispose() => Directory.Delete(_models, recursive: true);

    [Fact]
    public void A_missing_model_file_is_named_and_left_out_with_its_joints()
    {
        // The extra weld ties the model, object 3, to the arch, because none of the sample's own
        // joints touches the model.
        Layout tower = LayoutSamples.Tower() with
        {
            Joints = [.. LayoutSamples.Tower().Joints, new LayoutJoint(LayoutJoint.Weld, 3, 4, default, default)],
        };
        var lines = new List<string>();
        Layout checkedLayout = LayoutModelCheck.Check(tower, _models, lines);
        Assert.Equal(tower.Objects.Count - 1, checkedLayout.Objects.Count);
        Assert.DoesNotContain(checkedLayout.Objects, o => o.ModelFile is not null);
        Assert.Equal(2, lines.Count);
        Assert.Contains("'my tower.glb' is not in the models folder", lines[0]);
        // Messages count objects from one, so the weld between indices 3 and 4 is reported as 4
        // and 5.
        Assert.Contains("weld between objects 4 and 5 left out", lines[1]);
        Assert.Equal(3, checkedLayout.Joints.Count);
        Assert.Equal(tower.Joints.Take(2), checkedLayout.Joints.Take(2));
        // With object 3 gone, the arch moves from index 4 to 3, and the rope's B end must follow
        // it.
        Assert.Equal(tower.Joints[2] with { B = 3 }, checkedLayout.Joints[2]);
    }

    [Fact]
    public void A_model_file_changed_since_the_save_is_named_and_kept()
    {
        File.WriteAllText(Path.Combine(_models, "my tower.glb"), "not the same bytes");
        var lines = new List<string>();
        Layout checkedLayout = LayoutModelCheck.Check(LayoutSamples.Tower(), _models, lines);
        Assert.Equal(LayoutSamples.Tower().Objects.Count, checkedLayout.Objects.Count);
        Assert.Contains("has changed since the layout was saved", Assert.Single(lines));
    }

    [Fact]
    public void The_same_model_file_passes_without_a_word()
    {
        string file = Path.Combine(_models, "my tower.glb");
        File.WriteAllText(file, "model bytes");
        Layout tower = LayoutSamples.Tower();
        var objects = tower.Objects.ToList();
        // The sample's fixed hash does not belong to these bytes, so the hash is taken from the
        // file just written.
        objects[3] = objects[3] with { ModelHash = ModelFileHash.Of(file) };
        var lines = new List<string>();
        LayoutModelCheck.Check(tower with { Objects = objects }, _models, lines);
        Assert.Empty(lines);
        Assert.Matches("^[0-9a-f]{64}$", ModelFileHash.Of(file));
    }
}
