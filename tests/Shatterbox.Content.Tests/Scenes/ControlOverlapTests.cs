/*
 * Loads scenes without a window at several sizes and fails with a list of the controls that lie
 * over each other. Two theories sweep the registered scenes, first as they start and then after a
 * single button press; two more drive the yard and the sandbox until the replay button is offered.
 * Overlaps come back from ControlOverlaps as ready-made texts, so an empty list is a pass. Hosts
 * made by Host start with a reset of the shared game cells, so the code finishes with one host
 * before it makes the next.
 */
using Shatterbox.Content.Tests.Yard;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Ui;
using Shatterbox.Game;
using Shatterbox.Game.Play;

namespace Shatterbox.Content.Tests.Scenes;

/// <summary>No two controls a player can press lie over each other, in any registered scene, landscape or portrait.</summary>
[Collection("GameCells")]
public sealed class ControlOverlapTests
{
    /// <summary>
    /// Width comes before height: 16:9 and 16:10 landscape, then 9:16 portrait.
    /// </summary>
    public static TheoryData<int, int> Sizes => new() { { 1280, 720 }, { 960, 600 }, { 720, 1280 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void No_registered_scene_starts_with_controls_over_each_other(int width, int height)
    {
        // Faults are gathered over all scenes before the assertion, so one failing run names them
        // together instead of stopping at the first.
        var faults = new List<string>();
        foreach (string name in SceneNames())
        {
            GameHost host = Host(width, height);
            host.LoadScene(name);
            HeadlessRunner.Run(host, 30);
            // All also reports texts and labels that run into things; the press test below uses
            // In, which compares pressable controls only.
            foreach (string overlap in ControlOverlaps.All(host)) faults.Add($"scene \"{name}\" at {width}×{height}: {overlap}");
        }
        Assert.True(faults.Count == 0,
            "Controls shown at once cover each other (move one; the scene is built in src/Shatterbox.Content):\n" + string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void No_scene_shows_controls_over_each_other_after_any_one_press(int width, int height)
    {
        var faults = new List<string>();
        foreach (string name in SceneNames())
        {
            GameHost probe = Host(width, height);
            probe.LoadScene(name);
            HeadlessRunner.Run(probe, 30);
            // Only names leave the probe: each press happens in a fresh host, so one press cannot
            // change what the next one starts from.
            var labels = new List<string>();
            foreach (Control c in CanvasSystem.Of(probe)!.CollectVisible())
                if (c is Button b && b.Interactable) labels.Add(b.SceneObject.Name);
            foreach (string label in labels)
            {
                GameHost host = Host(width, height);
                host.LoadScene(name);
                HeadlessRunner.Run(host, 30);
                Button? button = null;
                foreach (Control c in CanvasSystem.Of(host)!.CollectVisible())
                    if (c is Button b && b.SceneObject.Name == label) button = b;
                // A button that is not visible in this second run has nothing to press and is
                // skipped.
                if (button is null) continue;
                button.Press();
                HeadlessRunner.Run(host, 90);
                // A press that led to another scene, or left none active, says nothing about this
                // scene's layout.
                if (host.ActiveScene?.Name != name) continue;
                foreach (string overlap in ControlOverlaps.In(host)) faults.Add($"scene \"{name}\" at {width}×{height} after pressing '{label}': {overlap}");
            }
        }
        Assert.True(faults.Count == 0,
            "Controls shown at once cover each other (move one; the scene is built in src/Shatterbox.Content):\n" + string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_yard_viewpoint_shows_its_replay_button_clear_of_the_yard_controls(int width, int height)
    {
        var f = new YardFixture();
        f.Host.Screen.Resize(width, height);
        f.Tap(Key.C);
        f.Run(ReplayDirector.FramesBeforeOffer + 10);

        // Without this check, a replay button that never appeared would let the overlap check
        // pass.
        Assert.True(f.Scene.FindObject("ReplayButton")!.ActiveInHierarchy, "the viewpoint offers the replay");
        Assert.Empty(ControlOverlaps.In(f.Host));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_sandbox_shooting_shows_its_replay_button_clear_of_its_controls_and_lines(int width, int height)
    {
        GameHost host = Host(width, height);
        host.LoadScene("sandbox");
        HeadlessRunner.Run(host, 30);
        Button shoot = host.ActiveScene!.FindObject("ToolShoot")!.GetComponent<Button>()!;
        shoot.Press();
        // Ten frames beyond the offer's delay, so the button has had time to show.
        HeadlessRunner.Run(host, ReplayDirector.FramesBeforeOffer + 10);

        Assert.True(host.ActiveScene.FindObject("ReplayButton")!.ActiveInHierarchy, "the sandbox offers the replay");
        Assert.True(host.ActiveScene.FindObject("WeaponBarR")!.ActiveInHierarchy, "the shooting tool shows its weapons");
        List<string> overlaps = ControlOverlaps.All(host);
        Assert.True(overlaps.Count == 0, string.Join("\n", overlaps));
    }

    private static GameHost Host(int width, int height)
    {
        // The reset must come before the host is created. In-memory settings keep stored options
        // out of the layout.
        GameCells.Reset();
        GameHost host = GameServices.CreateHost(new GameServiceOptions { InMemorySettings = true, AdsEnabled = false }, new Log { WriteToStandardError = false });
        host.Screen.Resize(width, height);
        return host;
    }

    private static List<string> SceneNames()
    {
        // Names come from the registry, so a newly registered scene is covered without touching
        // the tests.
        var names = new List<string>();
        foreach (SceneInfo info in Host(1280, 720).Scenes.Entries) names.Add(info.Name);
        return names;
    }
}
