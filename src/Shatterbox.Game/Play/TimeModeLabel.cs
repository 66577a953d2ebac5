using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;

namespace Shatterbox.Game.Play;

/// <summary>
/// Beside the in-game controller: a line high in the middle that says what the time does. In slow motion it counts
/// the queued shots (and says so, in red, when a tap met a full queue); after Fire it names the fire window and the
/// real seconds it has left; after a first R it asks whether to restart. The slow-motion banner sits above it;
/// otherwise the line is hidden.
/// </summary>
public sealed class TimeModeLabel : Behaviour
{
    /// <summary>Real seconds the full-queue warning stays after the last refused tap.</summary>
    public const float FullSeconds = 1.5f;

    public SceneObject? label;
    public Text? text;
    public Image? plate;
    public Color plainPlate = new(0.04f, 0.08f, 0.16f, 0.6f);
    public Color warnPlate = new(0.45f, 0.08f, 0.05f, 0.8f);

    [NotCopied] private int _fullTapsSeen;
    [NotCopied] private float _fullLeft;
    [NotCopied] private (TCamUI.ETime Mode, int Count, int Tenths, bool Full) _shown = (TCamUI.ETime.normTime, -1, -1, false);

    protected override void OnFrame()
    {
        TCamUI? controller = GetComponent<TCamUI>();
        bool inPlay = controller is not null && controller.Enabled;
        if (controller is not null && controller.fullTaps != _fullTapsSeen)
        {
            _fullTapsSeen = controller.fullTaps;
            _fullLeft = FullSeconds;
        }
        if (_fullLeft > 0f) _fullLeft -= Time.UnscaledDeltaTime;
        TCamUI.ETime mode = TCamUI.ttime;
        bool asking = inPlay && controller!.RestartAskLeft > 0f;
        bool show = asking || (inPlay && (mode == TCamUI.ETime.fireTime || (mode == TCamUI.ETime.slowTime && (controller!.burst.Count > 0 || _fullLeft > 0f))));
        if (label.Exists() && label!.ActiveSelf != show) label.SetActive(show);
        if (!show) return;

        bool full = mode == TCamUI.ETime.slowTime && _fullLeft > 0f;
        int tenths = mode == TCamUI.ETime.fireTime ? (int)MathF.Ceiling(controller!.FireWindowLeft * 10f) : 0;
        var now = (mode, asking ? -2 : controller!.burst.Count, tenths, full);
        if (now == _shown) return;
        _shown = now;
        if (text is not null) text.Value = asking ? RestartQuestion : Line(mode, controller!.burst.Count, tenths / 10f, full);
        if (plate is not null) plate.Color = full || asking ? warnPlate : plainPlate;
    }

    public const string RestartQuestion = "Restart this model?  Press R again to restart";

    /// <summary>The line for the time mode: the queue count, the full queue, or the fire window's seconds left.</summary>
    public static string Line(TCamUI.ETime mode, int queued, float secondsLeft, bool full)
    {
        if (mode == TCamUI.ETime.fireTime) return $"FIRE WINDOW  {secondsLeft:0.0} s  -  tap to shoot, Return ends it";
        if (full) return $"Queue full ({TCamUI.QueueLimit}/{TCamUI.QueueLimit})  -  press FIRE or Return";
        return $"{queued}/{TCamUI.QueueLimit} queued  -  FIRE or Return releases them";
    }
}
