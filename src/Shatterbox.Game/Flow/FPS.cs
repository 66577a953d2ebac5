using System.Globalization;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;

namespace Shatterbox.Game.Flow;

/// <summary>The frames-per-second counter: the mean rate over each interval of scaled time, as "N Fps".</summary>
public sealed class FPS : Behaviour
{
    [NotCopied] public float fps;
    public float updateInterval = 0.5f;
    [NotCopied] public float accum;
    [NotCopied] public int frames;
    [NotCopied] public float timeleft;

    private Text? _text;

    protected override void OnFirstFrame()
    {
        timeleft = updateInterval;
        _text = GetComponent<Text>();
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        timeleft -= dt;
        if (dt > 0f) accum += Time.TimeScale / dt;
        frames++;
        if (timeleft > 0f) return;
        fps = frames > 0 ? accum / frames : 0f;
        if (_text is not null) _text.Value = Format(fps);
        timeleft = updateInterval;
        accum = 0f;
        frames = 0;
    }

    /// <summary>
    /// "{0:F0} Fps" with the integer part of the rate: 59.7 gives "59 Fps". A thousandth is added first so that a
    /// steady 30 frames per second, which sums to 29.99998 in floats, still reads "30 Fps".
    /// </summary>
    public static string Format(float rate)
    {
        float whole = float.IsFinite(rate) ? MathF.Max(0f, MathF.Floor(rate + 0.001f)) : 0f;
        return string.Format(CultureInfo.InvariantCulture, "{0:F0} Fps", whole);
    }
}
