/*
 * Checks in four scenes that the pad can stand in for the mouse: the left stick moves the pointer
 * and A counts as a left press. The script is set on the host directly and the frames are run one
 * at a time, because the press has to be caught in the frame it happens. The ring image is looked
 * up at the end.
 */
using System.Numerics;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Ui;
using Shatterbox.Game;
using Shatterbox.Game.Controls;

namespace Shatterbox.Content.Tests.Controls;

/// <summary>In the scenes worked by the pointer alone, the pad's left stick moves the pointer, a ring shows it and A presses.</summary>
[Collection("GameCells")]
public sealed class PointerScenePadTests
{
    [Theory]
    [InlineData("range")]
    [InlineData("touch-blast")]
    [InlineData("touch-cut")]
    [InlineData("sandbox")]
    public void The_left_stick_moves_a_ring_and_A_presses_where_it_is(string scene)
    {
        GameCells.Reset();
        GameHost host = GameServices.CreateHost(new GameServiceOptions { InMemorySettings = true, AdsEnabled = false }, new Log { WriteToStandardError = false });
        host.LoadScene(scene);
        // Gives the pointer a known start, from which the check below expects it to move more than
        // 40 to the left.
        host.Input.Raw.MousePosition = new Vector2(640f, 360f);
        HeadlessRunner.Run(host, 3);
        host.InputSource = new ScriptedInputSource(InputScript.Parse("""{"steps": [{"padAxis": {"axis": "LeftX", "value": -1, "seconds": 0.3}}, {"padButtonDown": "A"}]}"""));
        bool pressed = false;
        for (int i = 0; i < 30; i++)
        {
            HeadlessRunner.Run(host, 1);
            // A button reads as down only in the frame it goes down, so the result is gathered
            // over all frames.
            pressed |= host.Input.GetMouseButtonDownRaw(MouseButton.Left);
        }
        Assert.True(host.Input.PadDrivesPointer);
        Assert.True(host.Input.MousePosition.X < 600f, $"pointer at {host.Input.MousePosition}");
        Assert.True(pressed, "A did not press");
        Image ring = host.ActiveScene!.FindObject("PadCursor")!.GetComponent<Image>()!;
        Assert.Equal(PadCursor.Ring, ring.Outline);
    }
}
