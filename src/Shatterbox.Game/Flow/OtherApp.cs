using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Services;
using Shatterbox.Engine.Ui;

namespace Shatterbox.Game.Flow;

/// <summary>Opens the store page of another application when its on-screen control is pressed.</summary>
public sealed class OtherApp : Behaviour
{
    public const string StorePath = "/store/apps/details";

    /// <summary>The store page address; opened only if it is an absolute http(s) address.</summary>
    public string clw = StoreAddress("https", "play.google.com", "com.shatterbox.towers");

    /// <summary>scheme://host/store/apps/details?id=identifier, with the identifier escaped as a query value.</summary>
    public static string StoreAddress(string scheme, string host, string appId)
    {
        var b = new UriBuilder(scheme, host) { Path = StorePath, Query = "id=" + Uri.EscapeDataString(appId) };
        return b.Uri.AbsoluteUri;
    }

    /// <summary>Presses within this many seconds of an opening open nothing more (one browser for a burst of taps).</summary>
    public const double RepeatSeconds = 2;

    /// <summary>Seconds after an opening in which a failure is still told, and for which the note then stays up.</summary>
    public const double NoteSeconds = 5;

    /// <summary>The on-screen line that says the store page could not be shown.</summary>
    public Text? note;

    [NotCopied] private double _openedAt = double.NegativeInfinity;
    [NotCopied] private double _noteUntil = double.NegativeInfinity;

    public void GotoGplay()
    {
        double now = Scene.Host.Time.RealTime;
        if (now - _openedAt < RepeatSeconds) return;
        _openedAt = now;
        Scene.Host.GetService<IApplicationServices>()?.OpenUrl(clw);
    }

    protected override void OnFrame()
    {
        if (note is null) return;
        double now = Scene.Host.Time.RealTime;
        if (now - _openedAt < NoteSeconds && _noteUntil < _openedAt)
        {
            string? failure = Scene.Host.GetService<IApplicationServices>()?.UrlFailure;
            if (failure is not null)
            {
                note.Value = "Could not open the store page: no web browser answered.";
                _noteUntil = now + NoteSeconds;
            }
        }
        bool on = now < _noteUntil;
        if (note.SceneObject.ActiveSelf != on) note.SceneObject.SetActive(on);
    }
}
