/*
 * Builds a five-object tower in one paused headless sandbox, saves it by keyboard and loads it
 * into a second sandbox. Open points both games at the same temporary folder, so the file on disk
 * is what carries the tower across. The layout captured before the save is the reference the
 * reloaded scene has to match, and the first game is left alone once the second exists.
 */
using System.Numerics;
using Shatterbox.Engine.Input;
using Shatterbox.Game.Sandbox;
using Shatterbox.Game.Sandbox.Layouts;

namespace Shatterbox.Content.Tests.Sandbox;

/// <summary>The real sandbox saved with Ctrl+S and a typed name, and loaded into a fresh game from the Ctrl+O list.</summary>
[Collection("GameCells")]
public sealed class LayoutRoundTripTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("shatterbox-roundtrip").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// A new sandbox starts unpaused, so this single toggle pauses it and the tower stays exactly
    /// where it is placed. Both folders are redirected before a test opens a panel, which keeps
    /// saves inside the temporary directory.
    /// </summary>
    private SandboxFixture Open(out SandboxLayouts layouts)
    {
        var f = new SandboxFixture();
        layouts = f.Scene.FindComponent<SandboxLayouts>()!;
        layouts.folder = Path.Combine(_folder, "layouts");
        layouts.modelFolder = Path.Combine(_folder, "models");
        f.Director.TogglePause();
        return f;
    }

    [Fact]
    public void A_welded_tower_saved_from_the_keyboard_loads_from_the_list_in_a_fresh_game_as_it_was()
    {
        SandboxFixture f = Open(out SandboxLayouts layouts);
        SandboxItem left = f.Place(LayoutKinds.Structure, "Pillar", new Vector3(-0.7f, 0.01f, -6f), frozen: true);
        SandboxItem right = f.Place(LayoutKinds.Structure, "Pillar", new Vector3(0.7f, 0.01f, -6f), yaw: 90f);
        SandboxItem plank = f.Place(LayoutKinds.Prop, "Plank", new Vector3(0f, 3.07f, -6f));
        SandboxItem low = f.Crate(new Vector3(0f, 3.57f, -6f));
        SandboxItem high = f.Place(LayoutKinds.Prop, "Crate", new Vector3(0.1f, 4.48f, -6f), yaw: 30f);
        // The two local points meet at one height: 3.07 + 0.05 on the plank and 3.57 - 0.45 on the
        // crate both give 3.12.
        Assert.True(f.World.Join(f.World.NextLinkId(), new LayoutJoint(LayoutJoint.Weld, plank.Id, low.Id, new Vector3(0f, 0.05f, 0f), new Vector3(0f, -0.45f, 0f), BreakForce: 9000f), out _));
        Assert.True(f.World.Join(f.World.NextLinkId(), new LayoutJoint(LayoutJoint.Weld, low.Id, high.Id, new Vector3(0f, 0.45f, 0f), new Vector3(0f, -0.45f, 0f)), out _));
        Assert.True(f.World.Join(f.World.NextLinkId(), new LayoutJoint(LayoutJoint.Rope, right.Id, high.Id, new Vector3(0f, 3f, 0f), new Vector3(0f, 0.45f, 0f), Length: 1.5f), out _));
        Assert.NotNull(left);
        f.Run(2);
        Layout built = f.Director.Capture("Tower");

        f.Chord(Key.LeftControl, Key.S);
        Assert.True(layouts.SavePanel.IsOpen);
        // Twelve backspaces clear a prefilled name of up to twelve characters, so the file is
        // named only by what is typed next.
        for (int i = 0; i < 12; i++) f.Tap(Key.Backspace);
        // Shift is held by hand because the fixture's Type lower-cases its text and never presses
        // Shift.
        f.Raw.KeysDown.Add(Key.LeftShift);
        f.Tap(Key.T);
        f.Raw.KeysDown.Remove(Key.LeftShift);
        f.Type("ower");
        f.Tap(Key.Return);
        Assert.True(File.Exists(Path.Combine(_folder, "layouts", "Tower.json")), layouts.Message.Value);
        Assert.Equal(5, f.Value(SandboxDirector.ObjectsKey));

        SandboxFixture fresh = Open(out SandboxLayouts loader);
        fresh.Chord(Key.LeftControl, Key.O);
        // The folder is new for each test instance, so the list holds one entry and Return can
        // load it without any selection.
        Assert.Equal("Tower", Assert.Single(loader.LoadPanel.Entries).Name);
        fresh.Tap(Key.Return);
        Assert.Null(loader.LastRefusal);
        Assert.Empty(loader.LastLines);
        LayoutAssert.Same(built, fresh.Director.Capture("Tower"));
        Assert.Equal(2, fresh.Value(SandboxDirector.WeldsKey));
        Assert.Equal(1, fresh.Value(SandboxDirector.RopesKey));
        Assert.Equal(1, fresh.Value(SandboxDirector.FrozenKey));
        Assert.Equal("Tower", fresh.Value(LayoutSession.LayoutKey));
        Assert.Equal(0, fresh.Value(LayoutSession.LayoutErrorsKey));
        Assert.Contains("Loaded 'Tower': 5 objects, 3 joints", loader.Message.Value);
    }
}
