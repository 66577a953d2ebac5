using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Settings;

namespace Shatterbox.Engine.Tests.Settings;

public sealed class SettingsStoreTests
{
    private static Log QuietLog() => new() { WriteToStandardError = false };

    [Fact]
    public void Values_survive_a_flush_and_a_reopen_with_their_types()
    {
        using var dir = new TempFolder();
        string path = dir.File("settings.json");
        SettingsStore a = SettingsStore.Open(path, QuietLog());
        a.SetFloat("Sense", 1.75f);
        a.SetFloat("SoundVol", -12.5f);
        a.SetFloat("MusicVol", -40f);
        a.SetInt("FPS", 1);
        a.SetInt("MIU", 0);
        a.Flush();

        SettingsStore b = SettingsStore.Open(path, QuietLog());

        Assert.Equal(1.75f, b.GetFloat("Sense"));
        Assert.Equal(-12.5f, b.GetFloat("SoundVol"));
        Assert.Equal(-40f, b.GetFloat("MusicVol"));
        Assert.Equal(1, b.GetInt("FPS"));
        Assert.True(b.HasKey("MIU"));
        Assert.Equal(0, b.GetInt("MIU", 7));
        Assert.Equal(5, b.Count);
    }

    [Fact]
    public void Missing_keys_and_keys_of_the_other_type_give_the_default()
    {
        SettingsStore s = SettingsStore.InMemory();
        s.SetInt("FPS", 1);
        s.SetFloat("Sense", 2f);

        Assert.False(s.HasKey("Nope"));
        Assert.Equal(3.5f, s.GetFloat("Nope", 3.5f));
        Assert.Equal(9, s.GetInt("Nope", 9));
        Assert.Equal(0.25f, s.GetFloat("FPS", 0.25f));
        Assert.Equal(4, s.GetInt("Sense", 4));
    }

    [Fact]
    public void Deleted_keys_are_gone_after_a_reopen()
    {
        using var dir = new TempFolder();
        string path = dir.File("settings.json");
        SettingsStore a = SettingsStore.Open(path, QuietLog());
        a.SetInt("FPS", 1);
        a.SetInt("MIU", 1);
        a.Flush();
        a.DeleteKey("FPS");
        a.Flush();

        SettingsStore b = SettingsStore.Open(path, QuietLog());

        Assert.False(b.HasKey("FPS"));
        Assert.True(b.HasKey("MIU"));
    }

    [Fact]
    public void A_flush_leaves_only_the_settings_file()
    {
        using var dir = new TempFolder();
        SettingsStore s = SettingsStore.Open(dir.File("settings.json"), QuietLog());
        for (int i = 0; i < 5; i++)
        {
            s.SetFloat("Sense", i);
            s.Flush();
        }

        Assert.Equal(new[] { "settings.json" }, dir.Names());
    }

    [Fact]
    public void A_write_that_fails_before_the_rename_leaves_the_old_file_whole()
    {
        using var dir = new TempFolder();
        string path = dir.File("settings.json");
        var log = QuietLog();
        SettingsStore s = SettingsStore.Open(path, log);
        s.SetFloat("Sense", 1f);
        s.Flush();
        byte[] before = File.ReadAllBytes(path);

        s.BeforeRename = temp =>
        {
            Assert.True(File.Exists(temp));
            throw new IOException("disk pulled out");
        };
        s.SetFloat("Sense", 2f);
        s.Flush();

        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.Equal(new[] { "settings.json" }, dir.Names());
        Assert.Equal(1f, SettingsStore.Open(path, QuietLog()).GetFloat("Sense"));
        Assert.Equal(2f, s.GetFloat("Sense"));
        Assert.Single(log.Recent, l => l.Contains("cannot write"));

        s.BeforeRename = null;
        s.Flush();
        Assert.Equal(2f, SettingsStore.Open(path, QuietLog()).GetFloat("Sense"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{\"floats\": {\"Sense\": 1.5")]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"floats\": {\"Sense\": \"fast\"}}")]
    [InlineData("{\"floats\": [1, 2]}")]
    [InlineData("{\"ints\": {\"FPS\": 1.5}}")]
    [InlineData("{\"ints\": {\"FPS\": 99999999999}}")]
    [InlineData("{\"floats\": {\"Sense\": 1e999}}")]
    [InlineData("{\"ints\": {\"FPS\": true}}")]
    public void A_broken_file_is_kept_aside_and_defaults_load(string contents)
    {
        using var dir = new TempFolder();
        string path = dir.File("settings.json");
        File.WriteAllText(path, contents);
        var log = QuietLog();

        SettingsStore s = SettingsStore.Open(path, log);

        Assert.Equal(0, s.Count);
        Assert.Equal(1f, s.GetFloat("Sense", 1f));
        Assert.Single(log.Recent);
        Assert.Contains("settings.json.bad", log.Recent[0]);
        Assert.Equal(contents, File.ReadAllText(path + ".bad"));
        Assert.False(File.Exists(path));

        s.SetFloat("Sense", 2f);
        s.Flush();
        Assert.Equal(contents, File.ReadAllText(path + ".bad"));
        Assert.Equal(2f, SettingsStore.Open(path, QuietLog()).GetFloat("Sense"));
    }

    [Fact]
    public void An_earlier_bad_file_is_never_overwritten()
    {
        using var dir = new TempFolder();
        string path = dir.File("settings.json");
        File.WriteAllText(path + ".bad", "first");
        File.WriteAllText(path, "second");

        SettingsStore.Open(path, QuietLog());

        Assert.Equal("first", File.ReadAllText(path + ".bad"));
        Assert.Equal("second", File.ReadAllText(path + ".bad.1"));
    }

    [Fact]
    public void A_missing_file_is_a_first_run_with_one_log_line()
    {
        using var dir = new TempFolder();
        var log = QuietLog();

        SettingsStore s = SettingsStore.Open(dir.File("settings.json"), log);

        Assert.Equal(0, s.Count);
        Assert.Single(log.Recent);
        Assert.Empty(dir.Names());
    }

    [Fact]
    public void Unknown_sections_are_ignored()
    {
        using var dir = new TempFolder();
        string path = dir.File("settings.json");
        File.WriteAllText(path, "{\"version\": 3, \"floats\": {\"Sense\": 0.5}, \"ints\": {}}");

        Assert.Equal(0.5f, SettingsStore.Open(path, QuietLog()).GetFloat("Sense"));
    }

    [Fact]
    public void An_unwritable_folder_keeps_values_in_memory_and_logs_once()
    {
        using var dir = new TempFolder();
        string blocker = dir.File("not-a-folder");
        File.WriteAllText(blocker, "x");
        var log = QuietLog();
        SettingsStore s = SettingsStore.Open(Path.Combine(blocker, "shatterbox", "settings.json"), log);
        int linesAfterOpen = log.Recent.Count;

        for (int i = 0; i < 3; i++)
        {
            s.SetFloat("Sense", i + 0.5f);
            s.Flush();
        }

        Assert.Equal(2.5f, s.GetFloat("Sense"));
        Assert.False(s.IsPersistent);
        Assert.Equal(linesAfterOpen + 1, log.Recent.Count);
    }

    [Fact]
    public void Values_that_are_not_finite_are_not_stored()
    {
        SettingsStore s = SettingsStore.InMemory();
        s.SetFloat("Sense", 1f);
        s.SetFloat("Sense", float.NaN);
        s.SetFloat("Other", float.PositiveInfinity);

        Assert.Equal(1f, s.GetFloat("Sense"));
        Assert.False(s.HasKey("Other"));
    }

    [Fact]
    public void An_in_memory_store_never_writes()
    {
        SettingsStore s = SettingsStore.InMemory();
        s.SetInt("FPS", 1);
        s.Flush();

        Assert.Null(s.FilePath);
        Assert.False(s.IsPersistent);
        Assert.Equal(1, s.GetInt("FPS"));
    }

    [Fact]
    public void Keys_with_odd_characters_round_trip()
    {
        using var dir = new TempFolder();
        string path = dir.File("settings.json");
        SettingsStore a = SettingsStore.Open(path, QuietLog());
        a.SetInt("quote\"back\\slash\nnewline ünï", 3);
        a.Flush();

        Assert.Equal(3, SettingsStore.Open(path, QuietLog()).GetInt("quote\"back\\slash\nnewline ünï"));
    }

    [Theory]
    [InlineData("/home/x/.cfg", "/home/x", "/home/x/.cfg/shatterbox/settings.json")]
    [InlineData(null, "/home/x", "/home/x/.config/shatterbox/settings.json")]
    [InlineData("", "/home/x", "/home/x/.config/shatterbox/settings.json")]
    [InlineData("relative/cfg", "/home/x", "/home/x/.config/shatterbox/settings.json")]
    public void The_default_path_follows_the_configuration_folder_convention(string? xdg, string home, string expected)
    {
        if (OperatingSystem.IsWindows()) return;
        string path = SettingsPaths.Default(name => name switch { "XDG_CONFIG_HOME" => xdg, "HOME" => home, _ => null }, windows: false, mac: false);

        Assert.Equal(expected, path);
    }
}
