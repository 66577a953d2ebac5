/*
 * Tests small components that need little set-up: the frame counter, the menu view for each screen
 * shape, the link to the store page and the values offered to diagnostics. The counter's timing
 * runs on a bare host with a scene of one object, while the tests that need the full menu use
 * MainSceneFixture. Formatting and address building are called directly as static methods.
 */
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;
using Shatterbox.Game;
using Shatterbox.Game.Flow;

namespace Shatterbox.Content.Tests.Flow;

[Collection("GameCells")]
public sealed class SmallComponentTests
{
    [Theory]
    [InlineData(59.7f, "59 Fps")]
    [InlineData(60f, "60 Fps")]
    [InlineData(0.4f, "0 Fps")]
    [InlineData(144.99f, "144 Fps")]
    public void The_counter_text_shows_the_whole_frames_per_second(float rate, string text)
    {
        // The fraction is dropped, not rounded: 59.7 gives 59 and 144.99 gives 144.
        Assert.Equal(text, FPS.Format(rate));
    }

    [Fact]
    public void The_counter_refreshes_every_half_second_of_game_time_with_the_mean_rate()
    {
        // This test does not go through the fixture, so it resets the static cells itself.
        GameCells.Reset();
        var host = new GameHost();
        Text? text = null;
        // The callback runs when the scene is loaded, so text is null until LoadScene below.
        host.Scenes.Register("fps", scene =>
        {
            SceneObject o = scene.CreateObject("fps");
            text = o.AddComponent<Text>();
            o.AddComponent<FPS>();
        });
        host.LoadScene("fps");
        // Twenty frames of 1/30 s make about 0.67 s, enough for one refresh and leaving at most
        // about 0.17 s towards the next.
        HeadlessRunner.Run(host, 20, 1.0 / 30.0);
        Assert.Equal("30 Fps", text!.Value);
        // At half speed a frame adds only 1/60 s of game time. Thirteen frames add about 0.22 s,
        // which with the remainder stays under the half second, so the cleared text stays empty.
        // Thirty more add 0.5 s and bring the refresh. It still reads 30, so the rate is not
        // simply frames over game time, which would give 60.
        host.Time.TimeScale = 0.5f;
        text.Value = "";
        HeadlessRunner.Run(host, 13, 1.0 / 30.0);
        Assert.Equal("", text.Value);
        HeadlessRunner.Run(host, 30, 1.0 / 30.0);
        Assert.Equal("30 Fps", text.Value);
    }

    [Theory]
    [InlineData(720, 1280, 78f, 2f)]
    [InlineData(1280, 720, 68f, 4.7f)]
    public void The_menu_view_follows_the_screen_shape(int width, int height, float fov, float depth)
    {
        // The size is set before the scene loads, so the first view is already made for that
        // shape.
        var f = new MainSceneFixture(beforeLoad: h => h.Screen.Resize(width, height));
        f.Run(1);
        Assert.Equal(fov, f.Camera.FieldOfView);
        Assert.Equal(depth, f.Find("Back").Transform.LocalPosition.Z);
        // Back and Select stand at equal distances on opposite sides, so one depth value checks
        // both.
        Assert.Equal(-depth, f.Find("Select").Transform.LocalPosition.Z);
        // Swapping the sides turns portrait into landscape or the reverse, which shows that the
        // view also follows a resize after loading.
        f.Host.Screen.Resize(height, width);
        f.Run(1);
        Assert.Equal(fov == 78f ? 68f : 78f, f.Camera.FieldOfView);
    }

    [Fact]
    public void The_store_link_opens_the_store_page_of_the_other_application()
    {
        var f = new MainSceneFixture();
        OtherApp app = f.Holder.GetComponent<OtherApp>()!;
        app.GotoGplay();
        // The fixture's opener records addresses, and Single also fails if the link was opened
        // twice.
        Uri opened = Assert.Single(f.Opener.Opened);
        Assert.Equal("https", opened.Scheme);
        Assert.Equal("/store/apps/details", opened.AbsolutePath);
        Assert.StartsWith("?id=", opened.Query);
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("not an address")]
    public void A_store_link_that_is_not_a_web_address_is_refused(string address)
    {
        var f = new MainSceneFixture();
        OtherApp app = f.Holder.GetComponent<OtherApp>()!;
        // The first two addresses parse but have schemes other than http or https, and the third
        // is no absolute address at all.
        app.clw = address;
        app.GotoGplay();
        Assert.Empty(f.Opener.Opened);
    }

    [Fact]
    public void The_store_address_escapes_the_identifier_into_the_query()
    {
        string address = OtherApp.StoreAddress("https", "store.example", "a&b=c");
        // Left unescaped, the & and = would split the identifier into further query parameters.
        Assert.Equal("https://store.example/store/apps/details?id=a%26b%3Dc", address);
    }

    [Fact]
    public void Diagnostics_report_the_menu_the_selection_adverts_and_the_settings()
    {
        var f = new MainSceneFixture();
        f.Run(3);
        // Each entry is a delegate, so the values are those at this moment, after three frames.
        // ToDictionary throws on a repeated key, so the keys must also be unique.
        var values = f.Host.Diagnostics.Values.ToDictionary(v => v.Key, v => v.Read());
        Assert.Equal("main", values["menu"]);
        Assert.Equal("Runner", values["selected"]);
        Assert.Equal(false, values["adWatched"]);
        Assert.Equal(1f, values["sens"]);
        Assert.Equal(-12f, values["musVol"]);
        Assert.Contains("souVol", values.Keys);
        Assert.Contains("fpsV", values.Keys);
        Assert.Contains("miu", values.Keys);
    }
}
