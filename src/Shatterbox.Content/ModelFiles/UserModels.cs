using Shatterbox.Engine.Files;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.ModelFiles;

/// <summary>
/// The player's own models: every glTF file in their models folder and any named on the command line, loaded once
/// for the model line. A file that cannot be used is logged with its reason and left out; the others still load.
/// </summary>
public sealed class UserModels
{
    public const string LineModelsKey = "lineModels";
    public const string LoadErrorsKey = "modelLoadErrors";

    /// <summary>Why a file is skipped whose load was cut short by the end of the process.</summary>
    public const string UnfinishedReason = "the game stopped while loading it last time, so it is skipped until the file changes.";

    /// <summary>Most files read from the folder, so a folder of thousands cannot stall the start.</summary>
    public const int MaxFolderFiles = 64;

    private readonly List<(string File, string Reason)> _errors = [];
    private readonly List<Template> _fromFiles = [];
    private readonly Dictionary<Template, string> _sources = new();

    public UserModels(string? folder, IReadOnlyList<string> files, VoxelOptions? options = null)
    {
        Folder = folder;
        Files = files;
        Options = options ?? VoxelOptions.Default;
    }

    public string? Folder { get; }

    public IReadOnlyList<string> Files { get; }

    public VoxelOptions Options { get; }

    /// <summary>The models loaded from <see cref="Files"/> (the command line), in order.</summary>
    public IReadOnlyList<Template> FromFiles => _fromFiles;

    /// <summary>How many files joined the line at the last load.</summary>
    public int Joined { get; private set; }

    /// <summary>The files refused by the last load, each with its reason.</summary>
    public IReadOnlyList<(string File, string Reason)> Errors => _errors;

    /// <summary>The models folder under the XDG data folder: <c>$XDG_DATA_HOME/shatterbox/models</c>, else <c>~/.local/share/shatterbox/models</c>.</summary>
    public static string DefaultFolder()
    {
        string? data = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(data) || !Path.IsPathRooted(data))
            data = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(data, "shatterbox", "models");
    }

    /// <summary>The file a model of the last <see cref="Load"/> was built from, or null for any other template.</summary>
    public string? SourceOf(Template model) => _sources.TryGetValue(model, out string? file) ? file : null;

    /// <summary>Loads every model; refusals go to <paramref name="log"/> as warnings and to <see cref="Errors"/>.</summary>
    public List<Template> Load(ModelSounds sounds, Log log)
    {
        _errors.Clear();
        _fromFiles.Clear();
        _sources.Clear();
        Notice = "";
        Joined = 0;
        var named = new HashSet<string>(Files.Select(Path.GetFullPath), StringComparer.Ordinal);
        var models = new List<Template>();
        LoadMarkers? markers = Folder is null ? null : new LoadMarkers(Folder);
        foreach (string file in Sources(log))
        {
            bool inFolder = !named.Contains(Path.GetFullPath(file));
            LoadMarkers? marking = inFolder ? markers : null;
            if (marking is not null && marking.LoadDidNotFinish(file))
            {
                Refuse(file, UnfinishedReason, log);
                continue;
            }
            bool marked = marking?.Begin(file) ?? false;
            try
            {
                Template model = ModelLibrary.LoadFile(file, sounds, Options);
                models.Add(model);
                _sources[model] = file;
                Joined = models.Count;
                if (!inFolder) _fromFiles.Add(model);
                log.Info($"Model '{PathText.Shown(Path.GetFileName(file))}' joins the model line.");
            }
            catch (ModelFileException e)
            {
                // Reading and building turn every other failure into this one, with its reason.
                Refuse(file, e.Message, log);
            }
            // Out of memory and the like pass by on purpose; the mark then stays, and the next start skips the file.
            if (marked) marking!.End(file);
        }
        return models;
    }

    private IEnumerable<string> Sources(Log log)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (string file in FolderFiles(log))
            if (seen.Add(Path.GetFullPath(file))) yield return file;
        foreach (string file in Files)
            if (seen.Add(Path.GetFullPath(file))) yield return file;
    }

    private List<string> FolderFiles(Log log)
    {
        var files = new List<string>();
        if (Folder is null || !Directory.Exists(Folder)) return files;
        try
        {
            foreach (string file in Directory.EnumerateFiles(Folder))
                if (ModelLibrary.Extensions.Contains(Path.GetExtension(file).ToLowerInvariant())) files.Add(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Refuse(Folder, $"the models folder cannot be read: {e.Message}", log);
            return [];
        }
        files.Sort(StringComparer.Ordinal);
        if (files.Count > MaxFolderFiles)
        {
            log.Warn($"The models folder holds {files.Count} model files; the first {MaxFolderFiles} join the line.");
            files.RemoveRange(MaxFolderFiles, files.Count - MaxFolderFiles);
        }
        return files;
    }

    private void Refuse(string file, string reason, Log log)
    {
        _errors.Add((file, reason));
        Notice = NoticeLine();
        log.Warn($"Model '{PathText.Shown(Path.GetFileName(file))}' left out of the model line: {reason}");
    }

    /// <summary>A short line for the model line: which files were left out, the first with its reason; empty when none.</summary>
    public string Notice { get; private set; } = "";

    private string NoticeLine()
    {
        if (_errors.Count == 0) return "";
        (string file, string reason) = _errors[0];
        string first = $"{PathText.Shown(Path.GetFileName(file))}: {reason.TrimEnd('.')}";
        if (first.Length > 110) first = first[..109] + "…";
        return _errors.Count == 1
            ? $"Left out of the model line: {first}."
            : $"{_errors.Count} model files left out of the line. {first}; the log names the others.";
    }
}
