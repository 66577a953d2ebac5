namespace Shatterbox.Engine.Hosting;

/// <summary>Runs the frame loop without a window at a fixed frame time.</summary>
public static class HeadlessRunner
{
    public const double DefaultFrameTime = 1.0 / 60.0;

    /// <summary>Runs up to <paramref name="frames"/> frames, or until the game quits; returns the frames run.</summary>
    public static int Run(GameHost host, int frames, double frameTime = DefaultFrameTime)
    {
        int n = 0;
        while (n < frames && !host.QuitRequested)
        {
            host.Frame(frameTime);
            n++;
        }
        return n;
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxFrames"/> pass; true if it held.</summary>
    public static bool RunUntil(GameHost host, Func<bool> condition, int maxFrames, double frameTime = DefaultFrameTime)
    {
        for (int i = 0; i < maxFrames && !host.QuitRequested; i++)
        {
            if (condition()) return true;
            host.Frame(frameTime);
        }
        return condition();
    }
}
