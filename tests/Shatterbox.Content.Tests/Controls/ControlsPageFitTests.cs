/*
 * Opens the Controls page by way of the options board at three window sizes, then steps down
 * through the actions with the arrow key. At each step it checks that the lit row's key button is
 * inside the window and that no controls overlap. Faults are gathered and reported together at the
 * end, so one run shows every bad row.
 */
using Shatterbox.Content.Tests.Flow;
using Shatterbox.Content.Tests.Scenes;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Controls;
using Shatterbox.Game.Flow;

namespace Shatterbox.Content.Tests.Controls;

/// <summary>The Controls page laid out for the window: nothing over anything, and every row reachable on a small one.</summary>
[Collection("GameCells")]
public sealed class ControlsPageFitTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 600)]
    [InlineData(720, 1280)]
    public void The_page_shows_no_letters_over_each_other_and_brings_every_row_into_view(int width, int height)
    {
        // The window is resized before the scene loads, so the layout is made for this size from
        // the start.
        var f = new MainSceneFixture(beforeLoad: h => h.Screen.Resize(width, height));
        f.Run(2);
        f.Press("Options");
        f.SettleCamera();
        Assert.Equal(Menu.options, MenuCamUI.value);
        f.ClickAt(f.Find("ControlsButton").GetComponent<Button>()!.ScreenRect.Center);
        ControlsPage page = f.Host.RequireService<ControlsPage>();
        Assert.True(page.IsOpen);
        f.Run(2);

        var faults = new List<string>();
        var screen = new Rect(0f, 0f, width, height);
        for (int i = 0; i < GameActions.All.Count; i++)
        {
            // The row under test is whichever the page has lit. The index only counts the steps,
            // so each Down press must move the light by one row.
            Button keys = page.Panel!.KeysOf(page.Lit);
            Rect r = keys.ScreenRect;
            // For an upright rectangle, having both the Min and Max corners inside means the whole
            // of it is inside.
            if (!keys.IsVisible || !screen.Contains(r.Min) || !screen.Contains(r.Max)) faults.Add($"row {i} \"{page.Lit.Label}\" at {r} is not in view");
            foreach (string overlap in ControlOverlaps.All(f.Host)) faults.Add($"row {i} lit: {overlap}");
            f.Tap(Key.DownArrow);
        }
        Assert.True(faults.Count == 0, $"at {width}×{height}:\n" + string.Join("\n", faults.Distinct()));
    }
}
