/*
 * Checks that EarlierModels gives a host separate copies of the shelf's built-in templates, which
 * carry a spawn marker but share meshes and previews with the originals. The copies are built and
 * dropped with the scene that uses them, so the second test goes into "des1", out to "demo" and
 * back, watching Held and the identity of the template in the first slot.
 */
using System.Numerics;
using Shatterbox.Content.Legacy;
using Shatterbox.Content.Menus;
using Shatterbox.Content.Tests.ModelFiles;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.Tests.Legacy;

/// <summary>The earlier game's models: copies of the model line's built-in templates that share what they can.</summary>
public sealed class EarlierModelsTests : IDisposable
{
    /// <summary>
    /// The folder is created with each test instance, used or not, so Dispose can delete it without
    /// checking that it exists.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("shatterbox-earlier").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_earlier_models_are_the_lines_built_in_models_with_a_spawn_marker_sharing_their_meshes_and_previews()
    {
        // A user model is put in place before the host is created. The expected names below do not
        // include it, so the earlier models must be drawn from the built-in ones alone.
        PlainMeshFile.Write(_folder, "own.glb", PlainMeshFile.Cube(new Vector3(-1f, 0f, -1f), new Vector3(1f, 2f, 1f)));
        GameHost host = GameServices.CreateHost(new GameServiceOptions { InMemorySettings = true, AdsEnabled = false, UserModelFolder = _folder },
            new Log { WriteToStandardError = false });
        ModelShelf shelf = ModelShelf.Of(host);
        EarlierModels earlier = EarlierModels.Of(host);

        Assert.Equal(["Runner", "Worker", "Apartments", "Tower", "MajjDes", "Dummy"], earlier.Templates.Select(t => t.Name));
        // Pairs are matched by index, so the built-in models must come first on the shelf and in
        // the same order as the copies.
        for (int i = 0; i < earlier.Templates.Count; i++)
        {
            Template line = shelf.Templates[i], copy = earlier.Templates[i];
            Assert.NotSame(line.Root, copy.Root);
            Assert.NotNull(copy.Root.Transform.Find(EarlierModels.MarkerName));
            Assert.Null(line.Root.Transform.Find(EarlierModels.MarkerName));
            // Inactive renderers are included, so hidden parts of a model are compared as well.
            List<MeshRenderer> ours = copy.Root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
            List<MeshRenderer> theirs = line.Root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
            Assert.Equal(theirs.Count, ours.Count);
            // Two empty lists would have equal counts and the loop would check nothing.
            Assert.NotEmpty(ours);
            for (int k = 0; k < ours.Count; k++)
            {
                Assert.NotSame(theirs[k], ours[k]);
                // The renderer is a new component but its mesh is the same instance, so the copy
                // adds no second set of geometry.
                Assert.Same(theirs[k].Mesh, ours[k].Mesh);
            }
            Assert.Same(shelf.Previews[i], earlier.Previews[i]);
        }
        Assert.Same(earlier, EarlierModels.Of(host));
    }

    [Fact]
    public void The_copies_are_let_go_when_the_earlier_menu_is_left_and_made_again_on_the_next_visit()
    {
        GameHost host = GameServices.CreateHost(new GameServiceOptions { InMemorySettings = true, AdsEnabled = false },
            new Log { WriteToStandardError = false });
        EarlierModels earlier = EarlierModels.Of(host);
        // Asking for the EarlierModels of a host does not build the copies; loading the scene
        // does.
        Assert.False(earlier.Held);

        host.LoadScene("des1");
        HeadlessRunner.Run(host, 5);
        Assert.True(earlier.Held);
        Template first = earlier.Templates[0];
        // The slot must hold the kept copy itself, which ties what Held reports to what the scene
        // uses.
        Assert.Same(first, host.ActiveScene!.FindObject("Slot1")!.GetComponent<Game.Flow.ModelSlot>()!.DesModel);

        host.LoadScene("demo");
        HeadlessRunner.Run(host, 5);
        // Held is read some frames after the change of scene, once the old scene has been left.
        Assert.False(earlier.Held);

        host.LoadScene("des1");
        HeadlessRunner.Run(host, 5);
        Assert.True(earlier.Held);
        Template again = host.ActiveScene!.FindObject("Slot1")!.GetComponent<Game.Flow.ModelSlot>()!.DesModel!;
        Assert.Same(earlier.Templates[0], again);
        // The test still holds the first template, so a different instance here proves that the
        // copies were rebuilt rather than kept.
        Assert.NotSame(first, again);
        Assert.NotNull(again.Root.Transform.Find(EarlierModels.MarkerName));
        Assert.Equal(0, host.Diagnostics.Exceptions);
    }
}
