namespace Shatterbox.Tests.Ui;

/// <summary>A test that needs a window; skipped with a reason when there is no display (run under xvfb-run).</summary>
public sealed class UiWindowFactAttribute : FactAttribute
{
    public UiWindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Skip = "No display: run the window tests under xvfb-run.";
    }
}

[CollectionDefinition("UiWindow", DisableParallelization = true)]
public sealed class UiWindowCollection
{
}
