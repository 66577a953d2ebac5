using System.Numerics;
using System.Text;
using System.Text.Json;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Settings;
using Shatterbox.Engine.Tests.Settings;

namespace Shatterbox.Engine.Tests.Robustness;

/// <summary>
/// Seeded fuzzing of the two files a user hands the game: every mutation of a good settings file starts cleanly with
/// every value that can still be read and the damaged file kept aside, and every mutation of a good script is either
/// played or refused with a script error; never another exception, a hang or a lost file.
/// </summary>
public sealed class InputFuzzTests
{
    private const int SettingsCases = 120;
    private const int ScriptCases = 400;

    private static readonly byte[] GoodSettings = Encoding.UTF8.GetBytes("""
        {
          "floats": {
            "MusicVol": -40,
            "Sense": 1.75,
            "SoundVol": -12.5
          },
          "ints": {
            "FPS": 1,
            "MIU": 0,
            "Weapon": 3
          },
          "window": {"size": [1280, 720], "name": "caf\u00e9"}
        }
        """);

    private static readonly byte[] GoodScript = Encoding.UTF8.GetBytes("""
        {"steps": [
          {"wait": 0.05}, {"tap": "Play"}, {"tap": [640, 360]}, {"click": [10, 20]},
          {"drag": {"from": [600, 300], "to": [700, 300], "seconds": 0.1}},
          {"rightDrag": {"from": [1, 2], "to": [3, 4]}},
          {"pinch": {"center": [640, 360], "from": 100, "to": 300, "seconds": 0.1}},
          {"wheel": -2}, {"key": "Return"}, {"keyDown": "LeftShift"}, {"keyUp": "LeftShift"},
          {"screenshot": "/tmp/never-written.png"}, {"quit": true}
        ]}
        """);

    /// <summary>Far longer than a run takes on a loaded machine; past it the run counts as hung.</summary>
    private static readonly TimeSpan HangAfter = TimeSpan.FromMinutes(2);

    private static Log QuietLog() => new() { WriteToStandardError = false };

    /// <summary>Runs the cases on a worker; a case that never returns fails the test, naming it, instead of stalling the run.</summary>
    private static async Task WithinTime(Action<Action<string>> cases)
    {
        string current = "before the first case";
        Task run = Task.Run(() => cases(c => current = c));
        if (await Task.WhenAny(run, Task.Delay(HangAfter)) != run) Assert.Fail($"hung at {current}");
        await run;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public Task Every_mutated_settings_file_starts_cleanly_keeps_what_can_be_read_and_loses_no_file(int seed) => WithinTime(at =>
    {
        var mutator = new InputMutator(seed);
        using var dir = new TempFolder();
        for (int i = 0; i < SettingsCases; i++)
        {
            (byte[] bytes, string how) = mutator.Mutate(GoodSettings);
            string caseDir = Path.Combine(dir.Path, i.ToString());
            Directory.CreateDirectory(caseDir);
            string path = Path.Combine(caseDir, "settings.json");
            File.WriteAllBytes(path, bytes);
            string repro = $"seed {seed}, case {i}: {how}\n{InputMutator.Show(bytes)}";
            at(repro);
            try
            {
                CheckSettings(path, bytes, repro);
            }
            catch (Exception e) when (e is not Xunit.Sdk.XunitException)
            {
                Assert.Fail($"{e.GetType().Name}: {e.Message}\n{repro}");
            }
            Directory.Delete(caseDir, recursive: true);
        }
    });

    private static void CheckSettings(string path, byte[] bytes, string repro)
    {
        Log log = QuietLog();
        SettingsStore store = SettingsStore.Open(path, log);
        Assert.True(store.FilePath is not null, $"the store gave up on a file it could keep aside\n{repro}");

        // No file is lost: the mutated bytes are still the settings file, or kept aside whole.
        bool keptAside = File.Exists(path + ".bad");
        if (keptAside) Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(path + ".bad")), $"the kept file differs\n{repro}");
        else Assert.True(File.Exists(path) && bytes.AsSpan().SequenceEqual(File.ReadAllBytes(path)), $"the file changed without being kept aside\n{repro}");
        Assert.True(keptAside == (log.Recent.Count > 0), $"kept aside: {keptAside}, log: {string.Join(" | ", log.Recent)}\n{repro}");

        // Every value that can be read is loaded, and nothing else.
        Dictionary<string, SettingValueSeen>? readable = Readable(bytes, out HashSet<string> ambiguous);
        if (readable is null) Assert.True(store.Count == 0 && keptAside, $"an unreadable file gave {store.Count} values\n{repro}");
        else
        {
            foreach ((string key, SettingValueSeen v) in readable)
            {
                Assert.True(store.HasKey(key), $"the readable value {key} was not loaded\n{repro}");
                if (v.IsInteger) Assert.Equal(v.Integer, store.GetInt(key, int.MinValue));
                else Assert.Equal(v.Float, store.GetFloat(key, float.NaN));
            }
            foreach (string key in store.Keys)
                Assert.True(readable.ContainsKey(key) || ambiguous.Contains(key), $"{key} was loaded but cannot be read from the file\n{repro}");
        }

        // What the store writes next is a clean file that reads back the same, beside the kept one.
        store.SetFloat("FuzzProbe", 0.5f);
        store.Flush();
        Log again = QuietLog();
        SettingsStore reread = SettingsStore.Open(path, again);
        Assert.True(again.Recent.Count == 0, $"the written file was refused: {string.Join(" | ", again.Recent)}\n{repro}");
        Assert.Equal(store.Count, reread.Count);
        foreach (string key in store.Keys)
            Assert.True(store.GetFloat(key, 7f) == reread.GetFloat(key, 7f) && store.GetInt(key, 7) == reread.GetInt(key, 7), $"{key} changed on the round trip\n{repro}");
        Assert.Equal(keptAside ? 2 : 1, Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!).Length);
    }

    private readonly record struct SettingValueSeen(bool IsInteger, float Float, int Integer);

    /// <summary>
    /// What a reader of the file format alone can take from the bytes: the well-formed numbers in "floats" and "ints"
    /// under names that are text; null when the bytes are not a settings document at all. Keys met more than once
    /// are left out (which one counts is the store's choice) and listed in <paramref name="ambiguous"/>.
    /// </summary>
    private static Dictionary<string, SettingValueSeen>? Readable(byte[] bytes, out HashSet<string> ambiguous)
    {
        ambiguous = new HashSet<string>(StringComparer.Ordinal);
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        if (span.IsEmpty || span.Length > SettingsFile.MaxBytes) return null;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(span.ToArray(), new JsonDocumentOptions { MaxDepth = 4 });
        }
        catch (JsonException)
        {
            return null;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            var values = new Dictionary<string, SettingValueSeen>(StringComparer.Ordinal);
            var seen = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (JsonProperty section in doc.RootElement.EnumerateObject())
            {
                string? name = NameOf(section);
                if (name is not ("floats" or "ints") || section.Value.ValueKind != JsonValueKind.Object) continue;
                foreach (JsonProperty p in section.Value.EnumerateObject())
                {
                    if (NameOf(p) is not string key) continue;
                    seen[key] = seen.GetValueOrDefault(key) + 1;
                    if (p.Value.ValueKind != JsonValueKind.Number) continue;
                    if (name == "ints" && p.Value.TryGetInt32(out int i)) values[key] = new(true, 0f, i);
                    else if (name == "floats" && p.Value.TryGetSingle(out float f) && float.IsFinite(f)) values[key] = new(false, f, 0);
                }
            }
            foreach ((string key, int count) in seen)
                if (count > 1)
                {
                    ambiguous.Add(key);
                    values.Remove(key);
                }
            return values;
        }
    }

    private static string? NameOf(JsonProperty p)
    {
        try
        {
            return p.Name;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(14)]
    public Task Every_mutated_script_is_played_or_refused_as_a_script(int seed) => WithinTime(at =>
    {
        var mutator = new InputMutator(seed);
        using var dir = new TempFolder();
        string path = dir.File("script.json");
        for (int i = 0; i < ScriptCases; i++)
        {
            (byte[] bytes, string how) = mutator.Mutate(GoodScript);
            string repro = $"seed {seed}, case {i}: {how}\n{InputMutator.Show(bytes)}";
            at(repro);
            InputScript? script;
            try
            {
                if (i % 2 == 0)
                {
                    File.WriteAllBytes(path, bytes);
                    script = InputScript.Load(path);
                }
                else script = InputScript.Parse(Encoding.UTF8.GetString(bytes));
            }
            catch (InputScriptException e)
            {
                Assert.False(string.IsNullOrWhiteSpace(e.Message), repro);
                continue;
            }
            catch (Exception e)
            {
                Assert.Fail($"{e.GetType().Name}: {e.Message}\n{repro}");
                return;
            }
            CheckPlayable(script, repro, frames: i % 8 == 0 ? 90 : 0);
        }
    });

    /// <summary>Every number a script step carries is one a screen or a wheel can give; a few are also played.</summary>
    private static void CheckPlayable(InputScript script, string repro, int frames)
    {
        foreach (ScriptStep s in script.Steps)
        {
            Assert.True(double.IsFinite(s.Seconds) && s.Seconds >= 0 && s.Seconds <= InputScriptParser.MaxSeconds, $"{s.Describe()}\n{repro}");
            Assert.True(OnScreen(s.From) && OnScreen(s.To), $"{s.Describe()}\n{repro}");
            Assert.True(MathF.Abs(s.Amount) <= InputScriptParser.MaxWheelNotches, $"{s.Describe()}\n{repro}");
            Assert.True(s.StartDistance is >= 0 and <= 2 * (float)InputScriptParser.MaxCoordinate && s.EndDistance is >= 0 and <= 2 * (float)InputScriptParser.MaxCoordinate, $"{s.Describe()}\n{repro}");
        }
        if (frames == 0) return;
        var host = new GameHost(QuietLog());
        host.Scenes.Register("t", sc => sc.CreateObject("Play"));
        host.LoadScene("t");
        host.InputSource = new ScriptedInputSource(script);
        for (int f = 0; f < frames && !host.QuitRequested; f++)
        {
            host.Frame(1.0 / 60.0);
            Assert.True(OnScreen(host.Input.MousePosition), $"mouse at {host.Input.MousePosition}\n{repro}");
            foreach (Touch t in host.Input.AllTouches) Assert.True(OnScreen(t.Position), $"finger at {t.Position}\n{repro}");
        }
    }

    private static bool OnScreen(Vector2 p) =>
        float.IsFinite(p.X) && float.IsFinite(p.Y) && MathF.Abs(p.X) <= 2 * InputScriptParser.MaxCoordinate && MathF.Abs(p.Y) <= 2 * InputScriptParser.MaxCoordinate;
}
