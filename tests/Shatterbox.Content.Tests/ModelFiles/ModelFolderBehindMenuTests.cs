/*
 * Drives the main scene frame by frame while UserModels loads a temporary folder on another
 * thread. The constructor writes the three files, HeldBack supplies a loader that blocks on an
 * event, and Game registers that UserModels with the host. RunUntil then steps frames until the
 * loader reaches the state a test wants, the test checks shelf, notice and markers, sets the event
 * and checks again. The last test does without the scene and follows the marker files from one
 * UserModels to the next.
 */
using System.Diagnostics;
using System.Numerics;
using Shatterbox.Content.Menus;
using Shatterbox.Content.ModelFiles;
using Shatterbox.Content.Tests.Robustness;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Flow;

namespace Shatterbox.Content.Tests.ModelFiles;

/// <summary>
/// The models folder loading behind the menu in the real main scene: one file held back by the test's loader until
/// the test lets it go, one good file and one that is not a model.
/// </summary>
[Collection("GameCells")]
public sealed class ModelFolderBehindMenuTests : IDisposable
{
    /// <summary>
    /// Bounds both the loader's wait for the event and the test's wait in RunUntil, so a hang ends
    /// as a failure.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly string _folder = Directory.CreateTempSubdirectory("shatterbox-behind").FullName;
    private readonly ManualResetEventSlim _release = new(false);

    public ModelFolderBehindMenuTests()
    {
        PlainMeshFile.Write(_folder, "early.glb", PlainMeshFile.Cube(new Vector3(-1f, 0f, -1f), new Vector3(1f, 2f, 1f)));
        PlainMeshFile.Write(_folder, "slow.glb", PlainMeshFile.Cube(new Vector3(-1f, 0f, -1f), new Vector3(1f, 3f, 1f)));
        File.WriteAllText(Path.Combine(_folder, "broken.glb"), "not a model");
    }

    public void Dispose()
    {
        // Set before the folder goes, so a loader still blocked on the event after a failed test
        // is let go instead of waiting out its time limit.
        _release.Set();
        Directory.Delete(_folder, recursive: true);
    }

    private string Slow => Path.Combine(_folder, "slow.glb");

    /// <summary>
    /// The marker folder may not exist yet, which counts as no markers.
    /// </summary>
    private string[] Markers => Directory.Exists(Path.Combine(_folder, LoadMarkers.FolderName))
        ? Directory.GetFiles(Path.Combine(_folder, LoadMarkers.FolderName)) : [];

    /// <summary>Loads as the game does, but "slow.glb" only once the test lets it go.</summary>
    private UserModels HeldBack() => new(_folder, [], loader: (path, sounds, options) =>
    {
        // The wait blocks the loading thread, not the one that runs frames. Once set, the event
        // stays set, so a later load of the file passes straight through.
        if (Path.GetFileName(path) == "slow.glb" && !_release.Wait(Patience)) throw new TimeoutException("the test never let the file go");
        return ModelLibrary.LoadFile(path, sounds, options);
    });

    /// <summary>
    /// The UserModels is added before the game's own services, so that the scene works with the
    /// instance the test holds and can inspect.
    /// </summary>
    private MainSceneDriver Game(UserModels user) => new(
        new GameServiceOptions { InMemorySettings = true, AdsEnabled = false, ModelFolderBehindMenu = true },
        beforeServices: host => host.AddService(user));

    /// <summary>Runs frames until <paramref name="done"/>, bounded by wall time: the folder loads on a thread of its own.</summary>
    private static void RunUntil(MainSceneDriver d, Func<bool> done, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            // Checked on every pass, so a condition that never comes true fails with the given
            // text instead of looping forever.
            Assert.True(clock.Elapsed < Patience, $"never happened: {what}");
            d.Run(1);
            Thread.Sleep(1);
        }
    }

    private static List<string> Names(ModelShelf shelf) => shelf.Templates.Select(t => t.Name).ToList();

    [Fact]
    public void The_menu_plays_while_a_file_loads_and_the_file_joins_before_soon_when_it_finishes()
    {
        UserModels user = HeldBack();
        MainSceneDriver d = Game(user);
        ModelShelf shelf = ModelShelf.Of(d.Host);
        // Three things must hold together: the broken file is refused, the early one is on the
        // shelf and the slow one has its marker. Only then are the asserts below independent of
        // how fast the loader runs.
        RunUntil(d, () => user.Errors.Count == 1 && shelf.Templates.Any(t => t.Name == "early") && new LoadMarkers(_folder).LoadDidNotFinish(Slow),
            "the quick files are taken and the slow one is marked as in hand");

        Assert.DoesNotContain("slow", Names(shelf));
        Assert.False(shelf.Complete);
        Assert.Single(Markers);
        Assert.Equal("broken.glb", Path.GetFileName(user.Errors[0].File));
        // The refused file counts as dealt with: early and broken make 2 of 3, with slow
        // outstanding.
        Assert.StartsWith("Loading models 2/3 ...", user.Notice);
        Assert.Contains("broken.glb", user.Notice);
        Assert.Equal(["Runner", "Worker", "Apartments", "Tower", "MajjDes", "Dummy", "early", "Soon"], Names(shelf));
        d.Click(d.Scene.FindObject("Play")!);
        d.Run(200);
        Assert.StartsWith("Loading models 2/3 ... Left out: broken.glb", user.Notice);
        Assert.True(d.Scene.FindObject("ModelFileNotice")!.ActiveSelf);
        Assert.Equal(shelf.Templates.Count, d.Scene.FindObject("LineOfObj")!.Transform.ChildCount);

        _release.Set();
        // Waits for the closing notice as well as for Complete, because its text is asserted
        // below.
        RunUntil(d, () => shelf.Complete && user.Notice.Length > 0 && !user.Notice.StartsWith("Loading"), "the slow file finishes");
        d.Run(2);

        Assert.Equal(["Runner", "Worker", "Apartments", "Tower", "MajjDes", "Dummy", "early", "slow", "Soon"], Names(shelf));
        Assert.Empty(Markers);
        Assert.Equal(2, user.Joined);
        Assert.StartsWith("Left out: broken.glb: ", user.Notice);
        Assert.InRange(user.Notice.Length, 1, UserModels.MaxNoticeChars);
        Transform line = d.Scene.FindObject("LineOfObj")!.Transform;
        // Six built-in models, two loaded files and "Soon" make nine slots.
        Assert.Equal(9, line.ChildCount);
        Assert.Equal(0, d.Host.Diagnostics.Exceptions);
    }

    /// <summary>
    /// The steps select the first model, one in the middle and "Soon". With six built-ins and
    /// "early" at index 6, "Soon" sits at index 7 until "slow" takes that place and pushes it to 8.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(7)]
    public void The_model_at_the_selection_point_stays_there_when_a_model_joins(int steps)
    {
        UserModels user = HeldBack();
        MainSceneDriver d = Game(user);
        ModelShelf shelf = ModelShelf.Of(d.Host);
        RunUntil(d, () => shelf.Templates.Any(t => t.Name == "early"), "the quick file is taken");
        d.Run(5);
        d.Click(d.Scene.FindObject("Play")!);
        d.Run(200);
        for (int i = 0; i < steps; i++)
        {
            d.Tap(Key.RightArrow);
            d.Run(60);
        }
        Template chosen = MenuCamUI.SelObj!;
        Assert.Equal(steps == 7 ? "Soon" : shelf.Templates[steps].Name, chosen.Name);
        SceneObject slot = SlotOf(d, chosen);
        Vector3 at = slot.Transform.Position;

        _release.Set();
        RunUntil(d, () => shelf.Complete, "the slow file finishes");
        d.Run(30);

        Assert.Same(chosen, MenuCamUI.SelObj);
        Assert.Same(slot, SlotOf(d, chosen));
        // World position, unlike the local one checked below: for "Soon" the local Z ends at -8 ×
        // 8 = -64, yet the slot must not be seen to move.
        Assert.Equal(at.Z, slot.Transform.Position.Z, 3);
        Transform line = d.Scene.FindObject("LineOfObj")!.Transform;
        for (int i = 0; i < line.ChildCount; i++)
        {
            // Slot names, offsets and tags follow the new order without gaps: with nine slots,
            // Slot1 has tag "1" at 0, Slot9 has tag "3" at -64, and those between have "2".
            SceneObject s = d.Scene.FindObject($"Slot{i + 1}")!;
            Assert.Same(shelf.Templates[i], s.GetComponent<ModelSlot>()!.DesModel);
            Assert.Equal(-8f * i, s.Transform.LocalPosition.Z, 3);
            Assert.Equal(i == 0 ? "1" : i == line.ChildCount - 1 ? "3" : "2", s.Tag);
        }

        // The line reaches every slot, the one that joined among them.
        d.Tap(Key.LeftArrow);
        d.Run(60);
        // Twelve steps are more than the nine slots need, so a selection that gets stuck ends the
        // loop and fails at the assert after it.
        for (int k = 0; k < 12 && MenuCamUI.SelObj!.Name != "Soon"; k++)
        {
            d.Tap(Key.RightArrow);
            d.Run(60);
        }
        Assert.Equal("Soon", MenuCamUI.SelObj!.Name);
        d.Tap(Key.LeftArrow);
        d.Run(60);
        Assert.Equal("slow", MenuCamUI.SelObj!.Name);
        Assert.Equal(0, d.Host.Diagnostics.Exceptions);
    }

    [Fact]
    public void A_game_that_ends_while_a_file_loads_takes_back_its_mark_so_the_next_start_loads_it()
    {
        UserModels user = HeldBack();
        var log = new Log { WriteToStandardError = false };
        user.StartFolder(ModelSounds.Silent);
        var clock = Stopwatch.StartNew();
        while (!new LoadMarkers(_folder).LoadDidNotFinish(Slow) && clock.Elapsed < Patience) Thread.Sleep(5);
        // Also catches the polling loop above running out of time, since it ends without a failure
        // of its own.
        Assert.Single(Markers);

        // Disposed while the loader is still blocked, so the marker has to go without the load
        // having finished.
        user.Dispose();
        Assert.Empty(Markers);
        _release.Set();
        // Comes after the release, as the loading thread cannot end while it is held, and before a
        // second UserModels reads the same folder.
        user.WaitForFolder();

        // Takes the default loader, so nothing is held back; finding "slow" in the result shows
        // that the interrupted load did not count against it.
        var next = new UserModels(_folder, []);
        Assert.Equal(["early", "slow"], next.Load(ModelSounds.Silent, log).Select(t => t.Name));
        Assert.Equal("broken.glb", Path.GetFileName(Assert.Single(next.Errors).File));
    }

    /// <summary>
    /// Searches by the model carried, not by slot name, because names are tied to position and
    /// shift when a model joins. Children without a ModelSlot are skipped.
    /// </summary>
    private static SceneObject SlotOf(MainSceneDriver d, Template model)
    {
        Transform line = d.Scene.FindObject("LineOfObj")!.Transform;
        for (int i = 0; i < line.ChildCount; i++)
            if (line.GetChild(i).SceneObject.GetComponent<ModelSlot>()?.DesModel == model) return line.GetChild(i).SceneObject;
        throw new InvalidOperationException($"no slot carries {model.Name}");
    }
}
