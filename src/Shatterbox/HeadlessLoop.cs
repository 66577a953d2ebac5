using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Input;

namespace Shatterbox;

/// <summary>Runs the session's frames without a window, at a fixed frame time and a 1280×720 screen.</summary>
public static class HeadlessLoop
{
    public static int Run(GameSession session)
    {
        GameHost host = session.Host;
        host.Screen.Resize(1280, 720);
        if (session.Script is not null) host.InputSource = new ScriptedInputSource(session.Script);
        if (session.Options.ScreenshotPath is not null) host.Log.Info("Headless: no window, --screenshot is skipped.");
        host.LoadScene(session.SceneName);
        while (!session.Finished)
        {
            host.Frame(HeadlessRunner.DefaultFrameTime);
            session.EndFrame();
        }
        return ExitCodes.Ok;
    }
}
