using Shatterbox.Engine.Input;
using Shatterbox.Engine.Network;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;
using Shatterbox.Engine.Services;

namespace Shatterbox.Game.Together;

/// <summary>
/// The TOGETHER page: host a game here (the main game starts and guests may join), or type a host's address and join
/// its game. Digits, letters, '.', ':' (Shift+.) and Backspace edit the address; Return joins an IP address (or
/// "localhost"); a host name is for the command line's --join.
/// </summary>
public sealed class TogetherMenu : Behaviour
{
    public Text? address;
    public Text? message;

    /// <summary>The player's name in the game.</summary>
    public string playerName = DefaultName();

    [NotCopied] private string _typed = "127.0.0.1";

    public static string DefaultName()
    {
        string? user = Environment.GetEnvironmentVariable("USER");
        return string.IsNullOrWhiteSpace(user) ? "Player" : user.Length > NetHello.MaxName ? user[..NetHello.MaxName] : user;
    }

    public string Typed => _typed;

    protected override void OnFrame()
    {
        bool shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        for (Key k = Key.A; k <= Key.Z; k++)
            if (Input.GetKeyDown(k)) Type((char)('a' + (k - Key.A)));
        for (Key k = Key.Alpha0; k <= Key.Alpha9; k++)
            if (Input.GetKeyDown(k)) Type((char)('0' + (k - Key.Alpha0)));
        if (Input.GetKeyDown(Key.Period)) Type(shift ? ':' : '.');
        if (Input.GetKeyDown(Key.Backspace) && _typed.Length > 0) _typed = _typed[..^1];
        if (Input.GetKeyDown(Key.Return) || Input.GetKeyDown(Key.KeypadEnter)) Join();
        if (Input.GetKeyDown(Key.Escape)) Leave();
        if (address is not null) address.Value = _typed + "_";
    }

    private void Type(char c)
    {
        if (_typed.Length < 64) _typed += c;
    }

    public void HostGame()
    {
        if (TogetherSession.Host(Scene.Host, NetHost.DefaultPort, playerName) is null)
        {
            Say($"Port {NetHost.DefaultPort} is taken: is another game hosting on this machine?");
            return;
        }
        Leave();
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
        TogetherSession.Join(Scene.Host, host, port, playerName);
    }

    private void Say(string text)
    {
        if (message is not null) message.Value = text;
    }
}
