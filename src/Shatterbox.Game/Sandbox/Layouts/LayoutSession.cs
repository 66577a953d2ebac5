using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Sandbox.Layouts;

/// <summary>
/// The host's side of layouts across scenes: the file the next sandbox opens (named by <c>--layout</c>, or picked
/// from the list on the scene board), and the diagnostics <c>layout</c> (the name of the layout the sandbox holds)
/// and <c>layoutErrors</c> (what the last save or load refused or left out), which end with the scene.
/// </summary>
public sealed class LayoutSession : IFrameService
{
    /// <summary>The name the sandbox scene is registered under.</summary>
    public const string SandboxScene = "sandbox";

    public const string LayoutKey = "layout";
    public const string LayoutErrorsKey = "layoutErrors";

    private LayoutSession(GameHost host)
    {
        host.Diagnostics.Register(LayoutKey, () => Current);
        host.Diagnostics.Register(LayoutErrorsKey, () => Errors);
    }

    public static LayoutSession Of(GameHost host) => host.GetService<LayoutSession>() ?? host.AddService(new LayoutSession(host));

    /// <summary>The file to open; taken (and cleared) by the sandbox when it starts.</summary>
    public string? PendingFile { get; set; }

    /// <summary>The name of the layout the sandbox holds: the one last saved or loaded, "" for none.</summary>
    public string Current { get; set; } = "";

    /// <summary>Lines refused or left out by the last save or load (a refused file counts one).</summary>
    public int Errors { get; set; }

    public string? TakePending()
    {
        string? file = PendingFile;
        PendingFile = null;
        return file;
    }

    void IFrameService.SceneUnloading(Scene scene)
    {
        Current = "";
        Errors = 0;
    }
}
