/*
 * Gives the scene tests a GameHost with an empty scene already loaded, and a Recorder component
 * that logs its lifecycle calls as label:moment. The constructor registers and loads the scene
 * before reading ActiveScene, so whatever a test adds joins a running scene. Recorders can share
 * the fixture's Events list, which lets a test compare order across several components.
 */
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Tests.Scenes;

/// <summary>A started, empty scene on a headless host, plus a shared event log for recording components.</summary>
internal sealed class SceneFixture
{
    public SceneFixture()
    {
        Host = new GameHost(new Log { WriteToStandardError = false });
        Host.Scenes.Register("test", _ => { });
        Host.LoadScene("test");
        Scene = Host.ActiveScene!;
    }

    public GameHost Host { get; }

    public Scene Scene { get; }

    public List<string> Events { get; } = new();

    public void Frames(int n) => HeadlessRunner.Run(Host, n);
}

/// <summary>Writes every lifecycle moment it sees into the fixture's event list.</summary>
internal sealed class Recorder : Behaviour
{
    public List<string>? Events;
    public string Label = "";
    public bool ThrowOnFrame;

    /// <summary>
    /// Moments that come before Events is set are dropped silently, so set it before adding the
    /// component to catch created and enabled.
    /// </summary>
    private void Note(string what) => Events?.Add($"{Label}:{what}");

    protected internal override void OnCreated() => Note("created");
    protected internal override void OnEnabled() => Note("enabled");
    protected internal override void OnDisabled() => Note("disabled");
    protected internal override void OnFirstFrame() => Note("first");
    protected internal override void OnFrame()
    {
        Note("frame");
        // Thrown after the note, so a failing step still leaves its frame event.
        if (ThrowOnFrame) throw new InvalidOperationException("boom");
    }
    protected internal override void OnPhysicsStep() => Note("physics");
    protected internal override void OnAfterFrame() => Note("after");
    protected internal override void OnDestroyed() => Note("destroyed");
}
