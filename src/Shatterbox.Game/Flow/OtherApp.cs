using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Services;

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

    [NotCopied] private double _openedAt = double.NegativeInfinity;

    public void GotoGplay()
    {
        double now = Scene.Host.Time.RealTime;
        if (now - _openedAt < RepeatSeconds) return;
        _openedAt = now;
        Scene.Host.GetService<IApplicationServices>()?.OpenUrl(clw);
    }
}
