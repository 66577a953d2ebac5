/*
 * Forwards quitting, scene loading and orientation to the game host, and holds the text resources
 * and JSON reader for game code. Opening an address takes more steps: WebAddress checks it, then
 * the opener, if there is one, receives the parsed form.
 */
using Shatterbox.Engine.Hosting;

namespace Shatterbox.Engine.Services;

/// <summary>
/// The application services of a running game. Register with
/// <c>host.AddService&lt;IApplicationServices&gt;(new ApplicationServices(host, new DesktopUrlOpener(host.Log)))</c>.
/// </summary>
public sealed class ApplicationServices : IApplicationServices
{
    private readonly GameHost _host;
    private readonly IUrlOpener? _opener;

    /// <param name="opener">Where checked addresses go; without one, addresses are checked and logged only.</param>
    public ApplicationServices(GameHost host, IUrlOpener? opener = null, TextResources? resources = null, JsonReader? json = null)
    {
        _host = host;
        _opener = opener;
        Resources = resources ?? new TextResources();
        Json = json ?? new JsonReader();
    }

    public TextResources Resources { get; }

    public JsonReader Json { get; }

    public ScreenOrientation Orientation => _host.Screen.Orientation;

    public void Quit() => _host.Quit();

    public void LoadScene(string name) => _host.LoadScene(name);

    private string? _refused;

    /// <summary>
    /// A refusal comes first because a refused address never reaches the opener, whose Failure then
    /// still describes an earlier one.
    /// </summary>
    public string? UrlFailure => _refused ?? _opener?.Failure;

    /// <summary>
    /// True means the address passed the check, not that a browser showed it; DesktopUrlOpener
    /// reports its errors through UrlFailure, some after this returns.
    /// </summary>
    public bool OpenUrl(string url)
    {
        // Cleared first, or an old refusal would hide the opener's result for this address.
        _refused = null;
        if (!WebAddress.TryParse(url, out Uri? address, out string reason))
        {
            // The reason names a forbidden character by code, so a line break is logged as U+000A.
            _host.Log.Warn($"Refused to open a web address: {reason}.");
            _refused = reason;
            return false;
        }
        if (_opener is null)
        {
            _host.Log.Info($"Would open {address!.AbsoluteUri} (no opener on this platform).");
            return true;
        }
        _host.Log.Info($"Opening {address!.AbsoluteUri}");
        _opener.Open(address);
        return true;
    }
}
