using Shatterbox.Content.Tests.Flow;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Settings;
using Shatterbox.Game.Flow;

namespace Shatterbox.Content.Tests.Scenes;

/// <summary>
/// The screens of the main game a player walks through (menu, scene board, every model of the model line, play, slow motion with a shot queued, the
/// fire window, the pause menu and the options), at three window shapes and in both hand layouts: no two pressable
/// controls and no letters lie over each other.
/// </summary>
[Collection("GameCells")]
public sealed class PlayScreenOverlapTests
{
    public static TheoryData<int, int, bool> Screens => new()
    {
        { 1280, 720, false }, { 960, 600, false }, { 720, 1280, false },
        { 1280, 720, true }, { 720, 1280, true },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void No_screen_of_the_game_shows_letters_or_controls_over_each_other(int width, int height, bool mirrored)
    {
        var store = SettingsStore.InMemory();
        store.SetInt(SVAL.MirrorKey, mirrored ? 1 : 0);
        store.SetInt(SVAL.FpsKey, 1);
        var f = new MainSceneFixture(store, host => host.Screen.Resize(width, height));
        var faults = new List<string>();
        void Look(string screen)
        {
            foreach (string overlap in ControlOverlaps.All(f.Host)) faults.Add($"{screen}: {overlap}");
        }

        f.Run(60);
        Look("main menu");
        f.Press("Scenes");
        f.SettleCamera();
        f.Run(5);
        Look("scene board");
        f.Tap(Key.Escape);
        f.SettleCamera();
        f.Press("Play");
        f.SettleCamera();
        Look("model line");
        // Every model of the line shows its own caption, goal and notes (the heavy model's among them).
        const int Models = 6;
        for (int i = 1; i <= Models; i++)
        {
            f.Tap(Key.RightArrow);
            f.Run(90);
            Look($"model line, model {i + 1}");
        }
        for (int i = 0; i < Models; i++)
        {
            f.Tap(Key.LeftArrow);
            f.Run(90);
        }
        f.Tap(Key.Return);
        Assert.True(f.RunUntil(() => f.TCam.Enabled, 900), "play never began");
        f.Run(60);
        Look("play");
        f.Tap(Key.Space);
        f.Run(20);
        f.ClickAt(new System.Numerics.Vector2(width * 0.5f, height * 0.45f));
        f.Run(20);
        Look("slow motion with a shot queued");
        f.Tap(Key.Return);
        f.Run(30);
        Look("fire window");
        f.Run(700);
        f.Pause();
        Look("pause menu");
        f.Press("POptions", f.MenuCam.PMenu);
        f.SettleCamera();
        Look("options");

        Assert.True(faults.Count == 0, $"at {width}×{height}{(mirrored ? " mirrored" : "")}:\n" + string.Join("\n", faults));
    }
}
