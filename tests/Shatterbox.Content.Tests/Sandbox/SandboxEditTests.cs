/*
 * Runs one theory over a list of named edits, each on a paused scene with one loose and one frozen
 * crate. The scene is captured before and after the edit, and Ctrl+Z and Ctrl+Y must bring back
 * those two captures. Do performs the edit through the tools or the director, and Describe shows
 * that it changed something at all.
 */
using System.Numerics;
using Shatterbox.Engine.Input;
using Shatterbox.Game.Sandbox;
using Shatterbox.Game.Sandbox.Layouts;

namespace Shatterbox.Content.Tests.Sandbox;

/// <summary>Every kind of edit, undone and redone: the scene after undo is the scene before the edit, after redo the scene after it.</summary>
[Collection("GameCells")]
public sealed class SandboxEditTests
{
    /// <summary>
    /// Each name must match a case in Do. An unmatched name would edit nothing and fail on the undo
    /// depth.
    /// </summary>
    public static TheoryData<string> Edits => new() { "place", "delete", "move", "grab", "freeze", "unfreeze all", "weld", "rope", "duplicate", "clear" };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Each_edit_is_undone_and_redone_exactly(string edit)
    {
        var f = new SandboxFixture();
        // The crates are placed at 0.58, above their resting height of about 0.45. Without the
        // pause they would fall between captures and the comparisons would fail for reasons
        // unrelated to the edit.
        f.Director.TogglePause();
        SandboxItem left = f.Crate(new Vector3(-1.5f, 0.58f, -8f));
        SandboxItem right = f.Crate(new Vector3(1.5f, 0.58f, -8f), frozen: true);
        f.Run(3);
        Layout before = f.Director.Capture("t");
        // Taken after the crates are placed, so the later checks count only the edit under test.
        int depth = f.Director.History.UndoDepth;

        Do(f, edit, left, right);
        f.Run(3);
        Layout after = f.Director.Capture("t");
        Assert.Equal(depth + 1, f.Director.History.UndoDepth);
        // Guards against an edit with no effect, for which the undo comparison would pass without
        // proving anything.
        Assert.NotEqual(Describe(before), Describe(after));

        f.Chord(Key.LeftControl, Key.Z);
        f.Run(3);
        LayoutAssert.Same(before, f.Director.Capture("t"));
        Assert.Equal(1, f.Director.History.RedoDepth);

        f.Chord(Key.LeftControl, Key.Y);
        f.Run(3);
        LayoutAssert.Same(after, f.Director.Capture("t"));
        Assert.Equal(depth + 1, f.Director.History.UndoDepth);
    }

    private static void Do(SandboxFixture f, string edit, SandboxItem left, SandboxItem right)
    {
        Vector2 l = f.ScreenPoint(left.Transform.Position), r = f.ScreenPoint(right.Transform.Position);
        switch (edit)
        {
            case "place":
                f.Crate(new Vector3(0f, 0.58f, -5f));
                break;
            case "delete":
                f.Director.UseTool(SandboxTool.Delete);
                f.Click(l);
                break;
            case "move":
            case "grab":
                // With physics paused every grab moves the object whole; "move" takes the frozen one.
                f.Director.UseTool(SandboxTool.Grab);
                Vector2 from = edit == "move" ? r : l;
                f.Point(from);
                f.Run(1);
                // The button stays down across ten steps, ending 80 by 30 pixels from the start.
                // The whole drag must still add just one undo entry.
                f.Raw.MouseButtons[0] = true;
                f.Run(1);
                for (int i = 1; i <= 10; i++)
                {
                    f.Point(from + new Vector2(8f * i, 3f * i));
                    f.Run(1);
                }
                f.Raw.MouseButtons[0] = false;
                f.Run(2);
                break;
            case "freeze":
                f.Director.UseTool(SandboxTool.Freeze);
                f.Click(l);
                break;
            case "unfreeze all":
                f.Director.UnfreezeAll();
                break;
            case "weld":
            case "rope":
                f.Director.UseTool(edit == "weld" ? SandboxTool.Weld : SandboxTool.Rope);
                f.Click(l);
                f.Click(r);
                break;
            case "duplicate":
                f.Director.UseTool(SandboxTool.Duplicate);
                f.Click(l);
                f.Click(f.ScreenPoint(new Vector3(0f, 0.1f, -4f)));
                break;
            case "clear":
                f.Director.ClearAll();
                break;
        }
    }

    /// <summary>
    /// Covers entry, position to three decimals, frozen flag and joint ends. An edit that changed
    /// only a rotation would look like no change here.
    /// </summary>
    private static string Describe(Layout l) =>
        string.Join(";", l.Objects.Select(o => $"{o.Entry}{o.Position:F3}{o.Frozen}")) + "|" + string.Join(";", l.Joints.Select(j => $"{j.Type}{j.A}{j.B}"));
}
