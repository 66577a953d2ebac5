using Shatterbox.Engine.Hosting;

namespace Shatterbox.Engine.Settings;

/// <summary>
/// The persistent key-value store: float and integer values by string key, kept in one JSON file. A missing or
/// broken file is never fatal (defaults load, the broken file is kept aside as <c>settings.json.bad</c>), and a
/// folder that cannot be written leaves the game running on in-memory values.
/// </summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, SettingValue> _values = new(StringComparer.Ordinal);
    private readonly Log? _log;
    private bool _dirty;
    private bool _writeFailureLogged;

    private SettingsStore(string? path, Log? log)
    {
        FilePath = path;
        _log = log;
    }

    /// <summary>The settings file, or null for a store that lives only in memory.</summary>
    public string? FilePath { get; private set; }

    /// <summary>True while changes reach the file (false in memory, or after the folder refused a write).</summary>
    public bool IsPersistent => FilePath is not null && !_writeFailureLogged;

    public int Count => _values.Count;

    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>Test hook: runs after the temporary file is written, before it replaces the settings file.</summary>
    internal Action<string>? BeforeRename { get; set; }

    /// <summary>A store that never touches the disk.</summary>
    public static SettingsStore InMemory() => new(null, null);

    /// <summary>Opens the store at <paramref name="path"/> (the platform's usual place when null) and loads it.</summary>
    public static SettingsStore Open(string? path, Log log)
    {
        var store = new SettingsStore(Path.GetFullPath(path ?? SettingsPaths.Default()), log);
        store.Load();
        return store;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The float stored under <paramref name="key"/>; the default when absent or stored as an integer.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out SettingValue v) && !v.IsInteger ? v.Float : defaultValue;

    /// <summary>The integer stored under <paramref name="key"/>; the default when absent or stored as a float.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out SettingValue v) && v.IsInteger ? v.Integer : defaultValue;

    /// <summary>Stores a float; values that are not finite cannot be written to the file and are ignored.</summary>
    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!float.IsFinite(value))
        {
            _log?.Warn($"Settings: ignored a non-finite value for \"{key}\".");
            return;
        }
        Set(key, SettingValue.Of(value));
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Set(key, SettingValue.Of(value));
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        _dirty = true;
    }

    /// <summary>Writes pending changes to the file atomically; a refused write is logged once and the values stay in memory.</summary>
    public void Flush()
    {
        if (!_dirty || FilePath is null) return;
        try
        {
            SettingsFile.WriteAtomically(FilePath, SettingsFile.Serialize(_values), BeforeRename);
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            if (_writeFailureLogged) return;
            _writeFailureLogged = true;
            _log?.Warn($"Settings: cannot write {FilePath} ({e.Message}); settings are kept in memory for this run.");
        }
    }

    private void Set(string key, SettingValue value)
    {
        if (_values.TryGetValue(key, out SettingValue old) && old == value) return;
        _values[key] = value;
        _dirty = true;
    }

    private void Load()
    {
        string path = FilePath!;
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                _log?.Info($"Settings: no file at {path} yet; starting with defaults.");
                return;
            }
            bytes = info.Length > SettingsFile.MaxBytes ? new byte[SettingsFile.MaxBytes + 1] : File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable: leave the file alone and do not overwrite it later.
            _log?.Warn($"Settings: cannot read {path} ({e.Message}); starting with defaults and keeping settings in memory.");
            FilePath = null;
            return;
        }

        if (SettingsFile.TryParse(bytes, _values, out string reason)) return;
        KeepAside(path, reason);
    }

    private void KeepAside(string path, string reason)
    {
        string bad = SettingsFile.FreeBadName(path);
        try
        {
            File.Move(path, bad);
            _log?.Warn($"Settings: {path} was unusable ({reason}); kept it as {bad} and started with defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The broken file cannot be moved; never overwrite it silently.
            _log?.Warn($"Settings: {path} was unusable ({reason}) and could not be kept aside ({e.Message}); " +
                       "started with defaults and settings are kept in memory.");
            FilePath = null;
        }
    }
}
