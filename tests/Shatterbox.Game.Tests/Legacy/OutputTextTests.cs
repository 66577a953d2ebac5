/*
 * Checks that OutputText copies the z of MenuCam's line into its Text and into the diagnostics,
 * and leaves the text alone when there is nothing to read. Each test takes a fresh host and an
 * empty scene from Started, links the readout to a holder through cam, and lets HeadlessRunner run
 * two frames.
 */
using System.Numerics;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Legacy;

namespace Shatterbox.Game.Tests.Legacy;

/// <summary>The readout of where MenuCam's model line stands.</summary>
[Collection("GameCells")]
public sealed class OutputTextTests
{
    [Theory]
    [InlineData(2.5f, "2.5")]
    [InlineData(-13.25f, "-13.25")]
    [InlineData(0f, "0")]
    public void The_readout_shows_the_line_z_and_the_trace_carries_it(float z, string shown)
    {
        (GameHost host, Scene scene) = Started();
        SceneObject holder = scene.CreateObject("CameraHolder");
        MenuCam menu = holder.AddComponent<MenuCam>();
        // MenuCam is switched off so that only its LineOfObj matters and its own updates cannot
        // disturb the z under test.
        menu.Enabled = false;
        menu.LineOfObj = scene.CreateObject("LineOfObj").Transform;
        menu.LineOfObj.Position = new Vector3(4f, 1f, z);
        SceneObject readout = scene.CreateObject("Readout");
        Text text = readout.AddComponent<Text>();
        readout.AddComponent<OutputText>().cam = holder;

        HeadlessRunner.Run(host, 2);

        Assert.Equal(shown, text.Value);
        Assert.Equal(z, readout.GetComponent<OutputText>()!.posZ);
        // Unboxing demands a float exactly: a missing key or a value of another numeric type fails
        // here.
        Assert.Equal(z, (float)Value(host, TraceKeys.LineZ)!);
    }

    [Fact]
    public void Without_a_menu_controller_or_its_line_the_readout_keeps_its_text()
    {
        (GameHost host, Scene scene) = Started();
        SceneObject holder = scene.CreateObject("CameraHolder");
        SceneObject readout = scene.CreateObject("Readout");
        Text text = readout.AddComponent<Text>();
        text.Value = "—";
        OutputText output = readout.AddComponent<OutputText>();
        // Two gaps are tried in turn: first cam is unset, then it points to a holder whose MenuCam
        // has no line.
        HeadlessRunner.Run(host, 2);
        output.cam = holder;
        holder.AddComponent<MenuCam>().Enabled = false;
        HeadlessRunner.Run(host, 2);

        Assert.Equal("—", text.Value);
        Assert.Equal(0, host.Diagnostics.Exceptions);
    }

    private static (GameHost, Scene) Started()
    {
        GameCells.Reset();
        var host = new GameHost(new Log { WriteToStandardError = false });
        host.Scenes.Register("readout", _ => { });
        host.LoadScene("readout");
        return (host, host.ActiveScene!);
    }

    /// <summary>
    /// Reads the value at the time of the call, and gives null when no entry has the key.
    /// </summary>
    private static object? Value(GameHost host, string key)
    {
        foreach (var (k, read) in host.Diagnostics.Values)
            if (k == key) return read();
        return null;
    }
}
