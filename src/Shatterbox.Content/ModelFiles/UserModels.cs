using System.Collections.Concurrent;
using Shatterbox.Content.Models;
using Shatterbox.Engine.Files;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.ModelFiles;

/// <summary>
/// The player's own models: every glTF file in their models folder and any named on the command line. A file that
/// cannot be used is logged with its reason and left out; the others still load. Files named on the command line
/// load at once (a run may open straight into one); the folder loads on a thread of its own, one file after another,
/// and its models are collected on the game's thread as they finish (<see cref="TakeFinished"/>).
/// </summary>
/// <remarks>
/// Everything a file costs (reading, checking, voxelising, the preview) is spent on the loading thread; the game's
/// thread only logs and hands the finished model on. The folder's files load one at a time, so a load marker names
/// the one file in the middle of its load when the process dies.
/// </remarks>
public sealed class UserModels : IDisposable
{
    public const string LineModelsKey = "lineModels";
    public const string LoadErrorsKey = "modelLoadErrors";

    /// <summary>Why a file is skipped whose load was cut short by the end of the process.</summary>
    public const string UnfinishedReason = "the game stopped while loading it last time, so it is skipped until the file changes.";

    /// <summary>Most files read from the folder, so a folder of thousands cannot stall the start.</summary>
    public const int MaxFolderFiles = 64;

    /// <summary>The loading thread's stack: as deep as the main thread's, so a file that loads there loads here.</summary>
    private const int LoaderStackBytes = 8 * 1024 * 1024;

    /// <summary>Turns one file into a model; <see cref="ModelLibrary.LoadFile"/> unless a caller hands in another.</summary>
    public delegate Template FileLoader(string path, ModelSounds sounds, VoxelOptions options);

    private readonly List<(string File, string Reason)> _errors = [];
    private readonly List<Template> _fromFiles = [];
    private readonly Dictionary<Template, string> _sources = new();
    private readonly ConcurrentQueue<FolderModel> _finished = new();
    private readonly ConcurrentQueue<string> _folderWarnings = new();
    private readonly FileLoader _loader;
    private readonly object _gate = new();
    private Thread? _thread;
    private bool _stopped;
    private string? _loading;
    private LoadMarkers? _markers;
    private volatile int _total = -1;
    private volatile bool _threadDone = true;
    private int _taken;
    private int _noticeTotal = -1;
    private bool _noticeDone = true;

    public UserModels(string? folder, IReadOnlyList<string> files, VoxelOptions? options = null, FileLoader? loader = null)
    {
        Folder = folder;
        Files = files;
        Options = options ?? VoxelOptions.Default;
        _loader = loader ?? ModelLibrary.LoadFile;
    }

    public string? Folder { get; }

    public IReadOnlyList<string> Files { get; }

    public VoxelOptions Options { get; }

    /// <summary>The models loaded from <see cref="Files"/> (the command line), in order.</summary>
    public IReadOnlyList<Template> FromFiles => _fromFiles;

    /// <summary>How many files have joined the line so far.</summary>
    public int Joined { get; private set; }

    /// <summary>The files refused so far, each with its reason.</summary>
    public IReadOnlyList<(string File, string Reason)> Errors => _errors;

    /// <summary>True once the folder's every file has finished and been collected (at once when there is no folder).</summary>
    public bool FolderDone => _threadDone && _finished.IsEmpty;

    /// <summary>A short line for the model line: how the folder's load is going and which files were left out; empty when neither.</summary>
    public string Notice { get; private set; } = "";

    /// <summary>The models folder under the XDG data folder: <c>$XDG_DATA_HOME/shatterbox/models</c>, else <c>~/.local/share/shatterbox/models</c>.</summary>
    public static string DefaultFolder()
    {
        string? data = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(data) || !Path.IsPathRooted(data))
            data = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(data, "shatterbox", "models");
    }

    /// <summary>The file a model loaded here was built from, or null for any other template.</summary>
    public string? SourceOf(Template model) => _sources.TryGetValue(model, out string? file) ? file : null;

    /// <summary>Loads every model and waits for the folder; refusals go to <paramref name="log"/> as warnings and to <see cref="Errors"/>.</summary>
    public List<Template> Load(ModelSounds sounds, Log log)
    {
        WaitForFolder();
        _errors.Clear();
        _fromFiles.Clear();
        _sources.Clear();
        Joined = 0;
        _taken = 0;
        List<Template> models = LoadNamed(sounds, log);
        StartFolder(sounds);
        WaitForFolder();
        var finished = new List<FolderModel>();
        TakeFinished(finished, log);
        foreach (FolderModel f in finished)
            if (f.Model is not null) models.Add(f.Model);
        return models;
    }

    /// <summary>Loads the files named on the command line, here and now, in their order.</summary>
    public List<Template> LoadNamed(ModelSounds sounds, Log log)
    {
        var models = new List<Template>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (string file in Files)
        {
            if (!seen.Add(Path.GetFullPath(file))) continue;
            try
            {
                Template model = _loader(file, sounds, Options);
                models.Add(model);
                _fromFiles.Add(model);
                Joined++;
                _sources[model] = file;
                log.Info($"Model '{PathText.Shown(Path.GetFileName(file))}' joins the model line.");
            }
            catch (ModelFileException e)
            {
                Refuse(file, e.Message, log);
            }
        }
        return models;
    }

    /// <summary>
    /// Starts loading the folder's files (but those named on the command line) on a thread of their own;
    /// <paramref name="preview"/>, when given, also runs there for every model that loads.
    /// </summary>
    public void StartFolder(ModelSounds sounds, Func<Template, ModelLook>? preview = null)
    {
        if (_thread is not null && !_threadDone) throw new InvalidOperationException("The models folder is already loading.");
        if (Folder is null) return;
        _total = -1;
        _noticeTotal = -1;
        _noticeDone = false;
        _threadDone = false;
        _markers = new LoadMarkers(Folder);
        var named = new HashSet<string>(StringComparer.Ordinal);
        foreach (string file in Files) named.Add(Path.GetFullPath(file));
        _thread = new Thread(() => LoadFolder(sounds, preview, named), LoaderStackBytes)
        {
            Name = "Model files",
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
        };
        _thread.Start();
    }

    /// <summary>Blocks until the folder's load has finished (a script or trace run starts from the whole line).</summary>
    public void WaitForFolder() => _thread?.Join();

    /// <summary>
    /// On the game's thread: moves the folder's files finished since the last call into <paramref name="into"/>,
    /// logs them, and brings <see cref="Notice"/> up to date. Returns how many were taken.
    /// </summary>
    public int TakeFinished(List<FolderModel> into, Log log)
    {
        while (_folderWarnings.TryDequeue(out string? warning)) log.Warn(warning);
        int taken = 0;
        while (_finished.TryDequeue(out FolderModel? f))
        {
            taken++;
            if (f.File != Folder) _taken++;
            into.Add(f);
            if (f.Model is null)
            {
                Refuse(f.File, f.Reason ?? "it could not be read.", log);
                continue;
            }
            _sources[f.Model] = f.File;
            Joined++;
            log.Info($"Model '{PathText.Shown(Path.GetFileName(f.File))}' joins the model line.");
        }
        int total = _total;
        bool done = FolderDone;
        if (taken > 0 || total != _noticeTotal || done != _noticeDone)
        {
            _noticeTotal = total;
            _noticeDone = done;
            Notice = NoticeLine();
        }
        return taken;
    }

    /// <summary>Stops the folder's load after the file in hand and takes back that file's marker: the game is ending, not the file's load failing.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _stopped = true;
            if (_loading is not null) _markers?.End(_loading);
            _loading = null;
        }
    }

    private void LoadFolder(ModelSounds sounds, Func<Template, ModelLook>? preview, HashSet<string> named)
    {
        try
        {
            List<string> files = FolderFiles(named);
            _total = files.Count;
            foreach (string file in files)
            {
                if (_markers!.LoadDidNotFinish(file))
                {
                    _finished.Enqueue(new FolderModel(file, null, null, UnfinishedReason));
                    continue;
                }
                lock (_gate)
                {
                    if (_stopped) return;
                    _loading = _markers.Begin(file) ? file : null;
                }
                FolderModel done = LoadOne(file, sounds, preview);
                lock (_gate)
                {
                    if (_loading is not null) _markers.End(file);
                    _loading = null;
                }
                _finished.Enqueue(done);
            }
        }
        finally
        {
            _threadDone = true;
        }
    }

    private FolderModel LoadOne(string file, ModelSounds sounds, Func<Template, ModelLook>? preview)
    {
        try
        {
            Template model = _loader(file, sounds, Options);
            return new FolderModel(file, model, preview?.Invoke(model), null);
        }
        catch (ModelFileException e)
        {
            // Reading and building turn every other failure into this one, with its reason.
            return new FolderModel(file, null, null, e.Message);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A fault of this thread would end the game in the middle of the menu: the file is refused instead.
            return new FolderModel(file, null, null, $"it could not be shown ({e.GetType().Name}: {e.Message})");
        }
        // Out of memory passes by on purpose and ends the process; the mark then stays, and the next start skips the file.
    }

    private List<string> FolderFiles(HashSet<string> named)
    {
        var files = new List<string>();
        if (Folder is null || !Directory.Exists(Folder)) return files;
        try
        {
            foreach (string file in Directory.EnumerateFiles(Folder))
                if (ModelLibrary.Extensions.Contains(Path.GetExtension(file).ToLowerInvariant()) && !named.Contains(Path.GetFullPath(file)))
                    files.Add(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _finished.Enqueue(new FolderModel(Folder, null, null, $"the models folder cannot be read: {e.Message}"));
            return [];
        }
        files.Sort(StringComparer.Ordinal);
        if (files.Count > MaxFolderFiles)
        {
            _folderWarnings.Enqueue($"The models folder holds {files.Count} model files; the first {MaxFolderFiles} join the line.");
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

    /// <summary>The longest <see cref="Notice"/>, so it fits its plate over the model line; the log has the rest.</summary>
    public const int MaxNoticeChars = 92;

    private string NoticeLine()
    {
        int total = _total;
        bool loading = !FolderDone;
        string progress = !loading ? "" : total < 0 ? "Loading models ..." : $"Loading models {Math.Min(_taken, total)}/{total} ...";
        if (_errors.Count == 0) return progress;
        (string file, string reason) = _errors[0];
        string head = (loading ? progress + " " : "")
            + (_errors.Count == 1 ? "Left out: " : $"{_errors.Count} files left out (the log names all). ");
        string line = $"{head}{PathText.Shown(Path.GetFileName(file))}: {reason.TrimEnd('.')}.";
        return line.Length <= MaxNoticeChars ? line : line[..(MaxNoticeChars - 3)].TrimEnd() + "...";
    }
}
