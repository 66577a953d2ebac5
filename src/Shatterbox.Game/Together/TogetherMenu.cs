using Shatterbox.Engine.Input;
using Shatterbox.Engine.Network;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;
using Shatterbox.Engine.Services;

namespace Shatterbox.Game.Together;

/// <summary>
/// The TOGETHER page: host a game here (a lobby shows who is in until the host starts it), or type a host's address
/// and join its game. Digits, letters, '.', ':' (Shift+.) and Backspace edit the address; Tab moves to the join
/// password and back (Shift types capitals there); Return joins an IP address (or "localhost"); a host name is for
/// the command line's --join. The password, when set, is asked of every guest of a game hosted here.
/// </summary>
public sealed class TogetherMenu : Behaviour
{
    public Text? address;
    public Text? message;

    /// <summary>The join password, shown as stars.</summary>
    public Text? passwordLine;

    /// <summary>The lobby: who is in the hosted game, shown once this page hosts one.</summary>
    public Text? lobby;

    /// <summary>Hosts a game; once hosting, starts it.</summary>
    public Button? hostButton;

    /// <summary>The player's name in the game.</summary>
    public string playerName = DefaultName();

    /// <summary>The port a game hosted here listens on (0: any free one, for tests).</summary>
    public int port = NetHost.DefaultPort;

    [NotCopied] private string _typed = "127.0.0.1";
    [NotCopied] private string _password = "";
    [NotCopied] private bool _typingPassword;
    [NotCopied] private int _lobbyGuests = -1;

    public static string DefaultName()
    {
        string? user = Environment.GetEnvironmentVariable("USER");
        return string.IsNullOrWhiteSpace(user) ? "Player" : user.Length > NetHello.MaxName ? user[..NetHello.MaxName] : user;
    }

    /// <summary>The address typed (at most 64 characters).</summary>
    public string Typed
    {
        get => _typed;
        set => _typed = value.Length > 64 ? value[..64] : value;
    }

    /// <summary>The join password typed (empty: none).</summary>
    public string Password
    {
        get => _password;
        set => _password = value.Length > MaxPassword ? value[..MaxPassword] : value;
    }

    /// <summary>Longest password typed on the page.</summary>
    public const int MaxPassword = 32;

    protected override void OnFrame()
    {
        bool shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        if (Input.GetKeyDown(Key.Tab)) _typingPassword = !_typingPassword;
        for (Key k = Key.A; k <= Key.Z; k++)
            if (Input.GetKeyDown(k)) Type((char)((shift && _typingPassword ? 'A' : 'a') + (k - Key.A)));
        for (Key k = Key.Alpha0; k <= Key.Alpha9; k++)
            if (Input.GetKeyDown(k)) Type((char)('0' + (k - Key.Alpha0)));
        if (Input.GetKeyDown(Key.Period)) Type(shift ? ':' : '.');
        if (Input.GetKeyDown(Key.Backspace))
        {
            if (_typingPassword && _password.Length > 0) _password = _password[..^1];
            else if (!_typingPassword && _typed.Length > 0) _typed = _typed[..^1];
        }
        if (Input.GetKeyDown(Key.Return) || Input.GetKeyDown(Key.KeypadEnter))
        {
            if (Hosting is not null) HostGame();
            else Join();
        }
        if (Input.GetKeyDown(Key.Escape)) Leave();
        if (address is not null) address.Value = _typed + (_typingPassword ? "" : "_");
        if (passwordLine is not null)
            passwordLine.Value = "Password (Tab): " + (_password.Length == 0 && !_typingPassword ? "none" : new string('*', _password.Length)) + (_typingPassword ? "_" : "");
        ShowLobby();
    }

    /// <summary>The game this page hosts, while its lobby is open.</summary>
    public TogetherHost? Hosting => Scene.Host.GetService<TogetherHost>() is { InLobby: true } host ? host : null;

    private void ShowLobby()
    {
        if (lobby is null) return;
        TogetherHost? host = Hosting;
        lobby.SceneObject.SetActive(host is not null);
        if (host is null) return;
        int guests = host.Net.GuestCount;
        if (guests == _lobbyGuests) return;
        _lobbyGuests = guests;
        var line = new System.Text.StringBuilder();
        line.Append("Hosting on port ").Append(host.Net.LocalPort).Append(" · in the game: ").Append(host.HostName).Append(" (host)");
        foreach (string name in host.GuestNames) line.Append(", ").Append(name);
        line.Append(guests == 0 ? "\nWaiting for friends to join · Start the game when everyone is in" : "\nStart the game when everyone is in");
        lobby.Value = line.ToString();
    }

    private void Type(char c)
    {
        if (_typingPassword) Password = _password + c;
        else if (_typed.Length < 64) _typed += c;
    }

    /// <summary>
    /// Hosts a game and opens the lobby on this page (who is in); pressed again, starts the game: the main game
    /// loads here and the guests watch it.
    /// </summary>
    public void HostGame()
    {
        if (Hosting is { } running)
        {
            running.InLobby = false;
            Leave();
            return;
        }
        if (TogetherSession.Host(Scene.Host, port, playerName, _password) is not { } host)
        {
            Say($"Port {port} is taken: is another game hosting on this machine?");
            return;
        }
        host.InLobby = true;
        _lobbyGuests = -1;
        if (hostButton is not null) hostButton.Label = "Start the game";
        Say((_password.Length > 0 ? "Friends join with this machine's address and the password" : "Friends join with this machine's address")
            + " · Return or Start the game when everyone is in");
    }

    /// <summary>Back to the main menu.</summary>
    public void Leave()
    {
        IApplicationServices? app = Scene.Host.GetService<IApplicationServices>();
        if (app is not null) app.LoadScene("main");
        else Scene.Host.LoadScene("main");
    }

    public void Join()
    {
        if (!TogetherSession.TryParseAddress(_typed, out string host, out int port) || !TogetherSession.IsAddress(host))
        {
            Say("Type the host's IP address, for example 192.168.1.20 or 127.0.0.1:27960 (a host name: use --join).");
            return;
        }
        TogetherSession.Join(Scene.Host, host, port, playerName, _password);
    }

    /// <summary>Joins a host the search found (its password, if it asks one, is the one typed here).</summary>
    public void JoinFound(FoundHost found)
    {
        if (!found.Fits)
        {
            Say($"{found.Name}'s game runs another version of the game ({found.GameVersion}).");
            return;
        }
        if (found.Password && _password.Length == 0)
        {
            _typingPassword = true;
            Say($"{found.Name}'s game asks a password: type it (Tab switches), then press the game again.");
            return;
        }
        _typed = $"{found.Address}:{found.Port}";
        TogetherSession.Join(Scene.Host, found.Address, found.Port, playerName, _password);
    }

    public void Say(string text)
    {
        if (message is not null) message.Value = text;
    }
}
