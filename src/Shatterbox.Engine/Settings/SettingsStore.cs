using Shatterbox.Engine.Files;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Timing;

namespace Shatterbox.Engine.Settings;

/// <summary>
/// The persistent key-value store: float and integer values by string key, kept in one JSON file. A missing or
/// broken file is never fatal (every value that can be read loads, the broken file is kept aside as
/// <c>settings.json.bad</c>), a folder that cannot be written leaves the game running on in-memory values, and only a
/// regular file (or nothing) at the path is ever read, moved or replaced; a symbolic link is written through.
/// </summary>
public sealed class SettingsStore : IFrameService
{
    /// <summary>While a pointer is held (a slider dragged), changes reach the file at most this often.</summary>
    public const double WriteInterval = 0.25;

    /// <summary>Temporary files older than this beside the settings file are left from a killed write.</summary>
    private static readonly TimeSpan StaleTempAge = TimeSpan.FromMinutes(10);

    private readonly Dictionary<string, SettingValue> _values = new(StringComparer.Ordinal);
    private readonly List<KeyValuePair<string, byte[]>> _otherSections = new();
    private readonly Log? _log;
    private bool _dirty;
    private bool _writeFailureLogged;
    private bool _sizeRefusalLogged;
    private int _bytes = SettingsFile.FrameBytes;
    private InputState? _input;
    private GameTime? _clock;
    private double _lastWrite = double.NegativeInfinity;

    /// <summary>The permissions of the file as it was read, for the file written after it was kept aside.</summary>
    private UnixFileMode? _readMode;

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

    /// <summary>True while changes wait for a later write (see <see cref="FlushSoon"/>).</summary>
    public bool HasPendingChanges => _dirty && FilePath is not null;

    /// <summary>How many times the file has been written.</summary>
    public int WriteCount { get; private set; }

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
            _log?.Warn($"Settings: ignored a non-finite value for {SettingsFile.Quote(key)}.");
            return;
        }
        Set(key, SettingValue.Of(value));
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Set(key, SettingValue.Of(value));
    }

    /// <summary>The raw JSON of a top-level section of the file other than the values (null when there is none).</summary>
    public byte[]? GetSection(string name)
    {
        foreach ((string n, byte[] raw) in _otherSections)
            if (n == name) return raw;
        return null;
    }

    /// <summary>
    /// Replaces (or adds, or with null removes) a top-level section of the file, given as one JSON value; sections
    /// this build does not know stay as they were read. A section that would pass the file's size limit is not stored.
    /// </summary>
    public void SetSection(string name, byte[]? json)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name is "floats" or "ints") throw new ArgumentException($"\"{name}\" holds the values.", nameof(name));
        if (json is not null) EnsureOneValue(json);
        int at = _otherSections.FindIndex(s => s.Key == name);
        int old = at >= 0 ? SettingsFile.SectionBytes(name, _otherSections[at].Value) : 0;
        if (json is not null && _bytes - old + SettingsFile.SectionBytes(name, json) > SettingsFile.MaxBytes)
        {
            _log?.Warn($"Settings: the section {SettingsFile.Quote(name)} would pass the file's limit of {SettingsFile.MaxBytes} bytes and is not stored.");
            return;
        }
        if (at >= 0)
        {
            if (json is not null && _otherSections[at].Value.AsSpan().SequenceEqual(json)) return;
            _otherSections.RemoveAt(at);
            _bytes -= old;
        }
        else if (json is null) return;
        if (json is not null)
        {
            _otherSections.Add(new(name, json));
            _bytes += SettingsFile.SectionBytes(name, json);
        }
        _dirty = true;
    }

    private static void EnsureOneValue(byte[] json)
    {
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(json);
        }
        catch (System.Text.Json.JsonException e)
        {
            throw new ArgumentException($"A settings section must be one JSON value: {e.Message}", nameof(json));
        }
    }

    public void DeleteKey(string key)
    {
        if (!_values.Remove(key)) return;
        _bytes -= SettingsFile.ValueBytes(key) ?? 0;
        _dirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        foreach (string key in _values.Keys) _bytes -= SettingsFile.ValueBytes(key) ?? 0;
        _values.Clear();
        _dirty = true;
    }

    /// <summary>Writes pending changes to the file atomically; a refused write is logged once and the values stay in memory.</summary>
    public void Flush()
    {
        if (!_dirty || FilePath is null) return;
        try
        {
            string target = WriteTarget(FilePath);
            FileKind kind = FileProbe.KindOf(target);
            if (kind is not (FileKind.Regular or FileKind.Missing))
                throw new IOException($"{target} is {FileProbe.Describe(kind)}, which is never replaced");
            byte[] contents = SettingsFile.Serialize(_values, _otherSections);
            if (contents.Length > SettingsFile.MaxBytes)
                throw new IOException($"the settings would take {contents.Length} bytes, more than the {SettingsFile.MaxBytes} a settings file may hold");
            UnixFileMode? mode = kind == FileKind.Regular && !OperatingSystem.IsWindows() ? File.GetUnixFileMode(target) : _readMode;
            SettingsFile.WriteAtomically(target, contents, mode, BeforeRename);
            _dirty = false;
            WriteCount++;
            _lastWrite = _clock?.RealTime ?? double.NegativeInfinity;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            if (_writeFailureLogged) return;
            _writeFailureLogged = true;
            _log?.Warn($"Settings: cannot write {FilePath} ({e.Message}); settings are kept in memory for this run.");
        }
    }

    /// <summary>
    /// Flushes now, except while a pointer is held on the screen (a slider being dragged) within
    /// <see cref="WriteInterval"/> of the last write: then the changes are written at the end of a later frame, at most
    /// every <see cref="WriteInterval"/> during the drag and always in the frame the pointer is released. Needs the
    /// store to run as a service of a host; elsewhere it is <see cref="Flush"/>.
    /// </summary>
    public void FlushSoon()
    {
        if (!_dirty || FilePath is null) return;
        if (PointerHeld(_input) && _clock is not null && _clock.RealTime - _lastWrite < WriteInterval) return;
        Flush();
    }

    void IFrameService.AfterInput(Scene scene)
    {
        _input = scene.Host.Input;
        _clock = scene.Host.Time;
    }

    void IFrameService.EndOfFrame(Scene scene)
    {
        if (!_dirty || FilePath is null) return;
        FlushSoon();
    }

    void IFrameService.SceneUnloading(Scene scene) => Flush();

    private static bool PointerHeld(InputState? input)
    {
        if (input is null) return false;
        if (input.GetMouseButtonRaw(MouseButton.Left) || input.GetMouseButtonRaw(MouseButton.Right) || input.GetMouseButtonRaw(MouseButton.Middle)) return true;
        foreach (Touch t in input.AllTouches)
            if (t.Phase is not (TouchPhase.Ended or TouchPhase.Cancelled)) return true;
        return false;
    }

    private void Set(string key, SettingValue value)
    {
        if (_values.TryGetValue(key, out SettingValue old))
        {
            if (old == value) return;
        }
        else if (!TryMakeRoom(key)) return;
        _values[key] = value;
        _dirty = true;
    }

    /// <summary>Counts a new key against the file's size limit; false, logged once, when it cannot be written or would not fit.</summary>
    private bool TryMakeRoom(string key)
    {
        int? cost = SettingsFile.ValueBytes(key);
        if (cost is int c && _bytes + c <= SettingsFile.MaxBytes)
        {
            _bytes += c;
            return true;
        }
        if (!_sizeRefusalLogged)
        {
            _sizeRefusalLogged = true;
            _log?.Warn(cost is null
                ? $"Settings: the key {SettingsFile.Quote(key)} is not valid text and is not stored."
                : $"Settings: the file would pass its limit of {SettingsFile.MaxBytes} bytes; {SettingsFile.Quote(key)} and any further new keys are not stored.");
        }
        return false;
    }

    /// <summary>Where writes go: the final target when the path is a symbolic link, so the link stays.</summary>
    private static string WriteTarget(string path)
    {
        if (FileProbe.KindOf(path) != FileKind.SymbolicLink) return path;
        FileSystemInfo? target = File.ResolveLinkTarget(path, returnFinalTarget: true);
        return target?.FullName ?? path;
    }

    private void Load()
    {
        string path = FilePath!;
        string target;
        byte[] bytes;
        try
        {
            target = WriteTarget(path);
            FileKind kind = FileProbe.KindOf(target);
            if (kind == FileKind.Missing)
            {
                SettingsFile.RemoveStaleTempFiles(target, StaleTempAge);
                _log?.Info($"Settings: no file at {path} yet; starting with defaults.");
                return;
            }
            if (kind != FileKind.Regular)
            {
                _log?.Warn($"Settings: {path} is {FileProbe.Describe(kind)}, not a settings file; it is left alone, " +
                           "the game starts with defaults and settings are kept in memory.");
                FilePath = null;
                return;
            }
            SettingsFile.RemoveStaleTempFiles(target, StaleTempAge);
            if (!OperatingSystem.IsWindows()) _readMode = File.GetUnixFileMode(target);
            if (!BoundedFile.TryReadAll(target, SettingsFile.MaxBytes, out bytes)) bytes = new byte[SettingsFile.MaxBytes + 1];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable: leave the file alone and do not overwrite it later.
            _log?.Warn($"Settings: cannot read {path} ({e.Message}); starting with defaults and keeping settings in memory.");
            FilePath = null;
            return;
        }

        SettingsContents contents = SettingsFile.Parse(bytes);
        if (contents.Unreadable is string reason)
        {
            KeepAside(path, target, $"was unusable ({reason})", "started with defaults");
            return;
        }
        foreach ((string name, byte[] raw) in contents.OtherSections)
        {
            _otherSections.Add(new(name, raw));
            _bytes += SettingsFile.SectionBytes(name, raw);
        }
        foreach ((string key, SettingValue value) in contents.Values)
        {
            if (SettingsFile.ValueBytes(key) is int c && _bytes + c <= SettingsFile.MaxBytes)
            {
                _values[key] = value;
                _bytes += c;
            }
            else contents.Refused.Add($"{SettingsFile.Quote(key)} (past the size limit)");
        }
        if (contents.Refused.Count == 0) return;

        // Damaged in part: keep the file as it was, go on with what could be read and write that back at once.
        string refused = SettingsFile.DescribeRefused(contents.Refused);
        string kept = _values.Count == 1 ? "the 1 value that could be read" : $"the {_values.Count} values that could be read";
        if (!KeepAside(path, target, $"had entries that could not be used: {refused}", $"loaded {kept} and defaults for the rest")) return;
        _dirty = _values.Count > 0 || _otherSections.Count > 0;
        Flush();
    }

    /// <summary>Moves a damaged file to a free <c>.bad</c> name; when it cannot be moved it is never overwritten either.</summary>
    private bool KeepAside(string path, string target, string fault, string outcome)
    {
        string bad = SettingsFile.FreeBadName(target);
        try
        {
            File.Move(target, bad);
            _log?.Warn($"Settings: {path} {fault}; kept it as {bad} and {outcome}.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Warn($"Settings: {path} {fault} and could not be kept aside ({e.Message}); " +
                       $"{outcome}, and settings are kept in memory.");
            FilePath = null;
            return false;
        }
    }
}
