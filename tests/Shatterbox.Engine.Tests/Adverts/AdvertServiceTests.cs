/*
 * Drives the local and the disabled advert services on a headless host, following an advert from
 * initialising through ready and showing to its result. Most tests call Start, wait until the
 * placement is ready, call Show with a list's Add as callback, and step frames to see when the
 * result arrives. Results are expected from the frame loop and not from inside Show, so frames
 * must run before a result is checked. The assembly attributes above the namespace are the data
 * for the build settings test.
 */
using System.Numerics;
using System.Reflection;
using Shatterbox.Engine.Adverts;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Tests.Ui;
using Shatterbox.Engine.Ui;

[assembly: AssemblyMetadata("AdvertGameId", "1234567")]
[assembly: AssemblyMetadata("EmptySetting", "")]

namespace Shatterbox.Engine.Tests.Adverts;

public sealed class AdvertServiceTests
{
    private const string Placement = AdvertPlacements.RewardedVideo;

    /// <summary>
    /// The service is initialised but no frame has run yet, so the placement is not ready when this
    /// returns. Tests that need an advert step frames until it is.
    /// </summary>
    private static (UiFixture Ui, LocalAdvertService Ads) Start()
    {
        var ui = new UiFixture();
        var ads = new LocalAdvertService(ui.Host);
        ui.Host.AddService<IAdvertService>(ads);
        ads.Initialize("1234567", testMode: true);
        return (ui, ads);
    }

    [Fact]
    public void The_advert_becomes_ready_about_a_second_after_initialising_even_with_time_stopped()
    {
        (UiFixture ui, LocalAdvertService ads) = Start();
        ui.Host.Time.TimeScale = 0f;

        // At 60 frames a second, 54 frames make 0.9 s and the 12 after them 1.1 s, which brackets
        // the one-second delay. With the time scale at 0, the delay has to be counted in unscaled
        // time.
        HeadlessRunner.Run(ui.Host, 54);
        Assert.False(ads.IsReady(Placement));
        HeadlessRunner.Run(ui.Host, 12);
        Assert.True(ads.IsReady(Placement));
    }

    [Fact]
    public void Before_initialising_nothing_is_ever_ready()
    {
        var ui = new UiFixture();
        var ads = new LocalAdvertService(ui.Host);
        ui.Host.AddService<IAdvertService>(ads);
        HeadlessRunner.Run(ui.Host, 120);
        Assert.False(ads.IsReady(Placement));
    }

    [Fact]
    public void Watching_to_the_end_reports_finished_once_from_the_frame_loop()
    {
        (UiFixture ui, LocalAdvertService ads) = Start();
        Assert.True(HeadlessRunner.RunUntil(ui.Host, () => ads.IsReady(Placement), 120));
        var results = new List<AdvertResult>();

        ads.Show(Placement, results.Add);
        // Show must return before the callback runs, so callers never get their result in the
        // middle of their own call.
        Assert.Empty(results);
        Assert.True(ads.IsShowing);
        Assert.False(ads.IsReady(Placement));

        // 240 frames are four seconds, still short of the end. The 62 after them bring the total
        // to 302, just past five seconds at 60 frames a second.
        HeadlessRunner.Run(ui.Host, 4 * 60);
        Assert.Empty(results);
        Assert.StartsWith("Reward in ", ads.Overlay!.CountdownText);
        HeadlessRunner.Run(ui.Host, 62);

        Assert.Equal(new[] { AdvertResult.Finished }, results);
        Assert.False(ads.IsShowing);
        Assert.False(ads.Overlay.Root.ActiveSelf);
        // Running on for two seconds would expose a second callback. It also shows that the next
        // advert becomes ready without another Initialize.
        HeadlessRunner.Run(ui.Host, 120);
        Assert.Single(results);
        Assert.True(ads.IsReady(Placement));
    }

    [Fact]
    public void Tapping_skip_reports_skipped()
    {
        (UiFixture ui, LocalAdvertService ads) = Start();
        HeadlessRunner.RunUntil(ui.Host, () => ads.IsReady(Placement), 120);
        var results = new List<AdvertResult>();
        ads.Show(Placement, results.Add);
        HeadlessRunner.Run(ui.Host, 30);

        // The button's rectangle is read after 30 frames, once the overlay has been shown and laid
        // out. Those frames are also the half second that ShownFor must cover, with the frames of
        // the tap on top.
        Vector2 skip = ads.Overlay!.SkipButton.ScreenRect.Center;
        ui.Tap(skip);

        Assert.Equal(new[] { AdvertResult.Skipped }, results);
        Assert.InRange(ads.ShownFor, 0.4f, 1f);
    }

    [Fact]
    public void While_the_advert_shows_the_game_sees_no_taps_clicks_or_keys()
    {
        (UiFixture ui, LocalAdvertService ads) = Start();
        HeadlessRunner.RunUntil(ui.Host, () => ads.IsReady(Placement), 120);
        ads.Show(Placement, _ => { });
        ui.Frame();

        ui.Tap(new Vector2(30f, 30f));
        ui.Click(new Vector2(640f, 360f));
        ui.Raw.KeysDown.Add(Key.Escape);
        ui.Frame();
        ui.Raw.KeysDown.Clear();
        ui.Frame();

        // ui.Game records the input that reaches the game. Down and up counts are added because
        // their sum is zero only when neither was seen.
        Assert.Equal(0, ui.Game.TouchFrames);
        Assert.Equal(0, ui.Game.MouseDown + ui.Game.MouseUp);
        Assert.Equal(0, ui.Game.KeyDowns);
    }

    [Fact]
    public void Showing_when_not_ready_fails_on_a_later_frame()
    {
        (UiFixture ui, LocalAdvertService ads) = Start();
        var results = new List<AdvertResult>();
        ads.Show(Placement, results.Add);
        // Nothing was stepped after Start, so the advert cannot be ready. The failure still waits
        // for the next frame, like any other result.
        Assert.Empty(results);
        ui.Frame();
        Assert.Equal(new[] { AdvertResult.Failed }, results);
        Assert.False(ads.IsShowing);
    }

    [Fact]
    public void The_overlay_canvas_is_drawn_above_the_game_canvases()
    {
        (UiFixture ui, LocalAdvertService ads) = Start();
        HeadlessRunner.RunUntil(ui.Host, () => ads.IsReady(Placement), 120);
        // A null callback is accepted, for callers that do not want the result.
        ads.Show(Placement, null);
        ui.Frame();
        CanvasSystem canvases = ui.Host.RequireService<CanvasSystem>();
        // The last canvas in the list is drawn last and so lies on top.
        Assert.Same(ads.Overlay!.Root.GetComponent<Canvas>(), canvases.Canvases[^1]);
    }

    [Fact]
    public void Turned_off_adverts_are_never_ready_and_showing_fails()
    {
        var ui = new UiFixture();
        var ads = new DisabledAdvertService();
        ui.Host.AddService<IAdvertService>(ads);
        ads.Initialize("1234567", false);
        var results = new List<AdvertResult>();

        // Three seconds are well beyond the delay after which the local service becomes ready, so
        // a service that was merely slow would be caught.
        HeadlessRunner.Run(ui.Host, 180);
        Assert.False(ads.IsReady(Placement));
        ads.Show(Placement, results.Add);
        ui.Frame();

        Assert.Equal(new[] { AdvertResult.Failed }, results);
    }

    [Theory]
    [InlineData("AdvertGameId", "1234567")]
    [InlineData("EmptySetting", null)]
    [InlineData("Missing", null)]
    public void Build_settings_are_read_from_assembly_metadata(string key, string? expected)
    {
        // The settings are read from this test assembly's own metadata attributes. A key that was
        // never declared gives null and does not throw.
        Assert.Equal(expected, BuildSettings.Read(typeof(AdvertServiceTests).Assembly, key));
    }
}
