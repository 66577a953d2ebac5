using Shatterbox.Engine.Network;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;

namespace Shatterbox.Game.Together;

/// <summary>
/// The TOGETHER page's search for games: *Find games* asks every host on the local network by broadcast, and the host
/// at the address typed on the page directly (a network that blocks broadcasts still finds that one); each host that
/// answers gets a button with its name, how full it is and its address, which joins it.
/// </summary>
public sealed class HostFinder : Behaviour
{
    public TogetherMenu? menu;

    /// <summary>Starts a search; hidden, with the hosts found, while this page hosts a game of its own.</summary>
    public Button? findButton;

    /// <summary>Buttons for the hosts found, used in order.</summary>
    public List<Button> hostButtons = new();

    /// <summary>The port searched on the local network.</summary>
    public int port = NetHost.DefaultPort;

    [NotCopied] private NetDiscovery? _discovery;
    [NotCopied] private int _shown = -1;

    /// <summary>Hosts that have answered so far.</summary>
    public IReadOnlyList<FoundHost> Found => _discovery?.Found ?? [];

    public void Find()
    {
        _discovery ??= new NetDiscovery();
        _discovery.Clear();
        _shown = -1;
        bool sent = _discovery.Search(port);
        if (menu is not null && TogetherSession.TryParseAddress(menu.Typed, out string address, out int typedPort) && TogetherSession.IsAddress(address))
            sent |= _discovery.Ask(address, typedPort);
        menu?.Say(sent ? "Looking for games on this network… (where broadcasts are blocked, only the address typed is asked)"
            : "This machine cannot send on the network.");
    }

    protected override void OnCreated()
    {
        foreach (Button b in hostButtons) b.SceneObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        bool hosting = menu?.Hosting is not null;
        if (findButton is not null && findButton.SceneObject.ActiveSelf == hosting)
        {
            findButton.SceneObject.SetActive(!hosting);
            if (hosting)
                foreach (Button b in hostButtons) b.SceneObject.SetActive(false);
            _shown = -1;
        }
        if (_discovery is null || hosting) return;
        _discovery.Poll();
        IReadOnlyList<FoundHost> found = _discovery.Found;
        if (found.Count == _shown) return;
        _shown = found.Count;
        for (int i = 0; i < hostButtons.Count; i++)
        {
            Button b = hostButtons[i];
            b.SceneObject.SetActive(i < found.Count);
            if (i >= found.Count) continue;
            FoundHost host = found[i];
            b.Label = $"{host.Name} · {host.Guests}/{host.MaxGuests}{(host.Password ? " · password" : "")} · {host.Address}:{host.Port}";
            b.OnPress = () => menu?.JoinFound(host);
        }
        if (found.Count > 0) menu?.Say($"{found.Count} game{(found.Count == 1 ? "" : "s")} found: press one to join.");
    }

    protected override void OnDestroyed() => _discovery?.Dispose();
}
