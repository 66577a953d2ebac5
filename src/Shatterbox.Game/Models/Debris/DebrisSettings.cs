using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Settings;

namespace Shatterbox.Game.Models.Debris;

/// <summary>
/// What the player chose for rubble (kept in the settings store under "Debris": 0 Keep, 1 Tidy): kept where it lies,
/// or small pieces far from the camera faded away once they have lain for <see cref="DebrisPiles.TidyAfter"/> seconds.
/// </summary>
public sealed class DebrisSettings
{
    public const string Key = "Debris";

    private readonly SettingsStore? _store;

    private DebrisSettings(SettingsStore? store)
    {
        _store = store;
        Tidy = store?.GetInt(Key, 0) == 1;
    }

    /// <summary>The host's debris setting, read from its settings store the first time it is asked for.</summary>
    public static DebrisSettings Of(GameHost host) =>
        host.GetService<DebrisSettings>() ?? host.AddService(new DebrisSettings(host.GetService<SettingsStore>()));

    public bool Tidy { get; private set; }

    /// <summary>"Keep" or "Tidy".</summary>
    public string Describe() => Tidy ? "Tidy" : "Keep";

    /// <summary>Switches between Keep and Tidy and saves the choice.</summary>
    public void Toggle()
    {
        Tidy = !Tidy;
        if (_store is null) return;
        _store.SetInt(Key, Tidy ? 1 : 0);
        _store.Flush();
    }
}
