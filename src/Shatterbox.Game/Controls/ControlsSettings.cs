using Shatterbox.Engine.Input;
using Shatterbox.Engine.Settings;

namespace Shatterbox.Game.Controls;

/// <summary>
/// The player's keys in the settings file, in a section of their own ("controls": action id → key names), which
/// older builds keep as it is. A file from before the section existed, or one whose section cannot be used, leaves
/// the default keys.
/// </summary>
public static class ControlsSettings
{
    public const string Section = "controls";

    /// <summary>Reads the player's keys from <paramref name="store"/>; entries that cannot be used are logged and skipped.</summary>
    public static void Load(SettingsStore store, ActionBindings bindings, Engine.Hosting.Log? log = null)
    {
        if (store.GetSection(Section) is not { } json)
        {
            bindings.Reset();
            return;
        }
        int skipped = bindings.Load(json);
        if (skipped > 0) log?.Warn($"Settings: {skipped} entr{(skipped == 1 ? "y" : "ies")} of \"{Section}\" could not be used; those actions keep their default keys.");
    }

    /// <summary>Writes the player's keys back (no section at all while every key is a default).</summary>
    public static void Save(SettingsStore store, ActionBindings bindings)
    {
        store.SetSection(Section, bindings.AllDefaults ? null : bindings.ToJson());
        store.Flush();
    }
}
