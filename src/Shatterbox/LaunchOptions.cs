namespace Shatterbox;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    /// <summary>Scene to start; null means the game's main scene ("main"), or "demo" while there is none.</summary>
    public string? Scene { get; init; }

    /// <summary>Quit after this many frames; null runs until the game quits or the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Absolute path of a PNG to write from the last frame.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Run the same frames without a window (no display needed).</summary>
    public bool Headless { get; init; }

    /// <summary>
    /// Frame-locked (true: every frame advances game time by exactly 1/60 s, whatever the wall clock does) or real time
    /// (false); null leaves it to <see cref="FrameLocked"/>'s default.
    /// </summary>
    public bool? FixedStep { get; init; }

    /// <summary>
    /// Whether frames count a fixed 1/60 s: always headless, otherwise as <see cref="FixedStep"/> says, and by default
    /// whenever a script is played (so scripted runs give the same result on a busy machine).
    /// </summary>
    public bool FrameLocked => Headless || (FixedStep ?? ScriptPath is not null);

    /// <summary>Physics on Jitter2's deterministic solver: the same script gives the same game values run after run.</summary>
    public bool Deterministic { get; init; }

    /// <summary>Absolute path of a WAV file to write the game's mixed sound to.</summary>
    public string? AudioOutPath { get; init; }

    /// <summary>JSON input script to play.</summary>
    public string? ScriptPath { get; init; }

    /// <summary>File to write one JSON line of diagnostics per frame to.</summary>
    public string? TracePath { get; init; }

    /// <summary>Where the settings store keeps its file; null uses its default place.</summary>
    public string? SettingsPath { get; init; }

    /// <summary>Whether the simulated adverts are offered; null leaves it to the "Adverts" setting (off unless it is 1).</summary>
    public bool? Ads { get; init; }

    /// <summary>Game minutes of a soak run (headless, random input); null plays normally.</summary>
    public double? SoakMinutes { get; init; }

    /// <summary>Random seed of the soak run.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Window size in pixels at start (width, height); null opens the default 1280×720.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Model files to add to the model line, in the order given.</summary>
    public IReadOnlyList<string> ModelFiles { get; init; } = [];

    /// <summary>Piece size for models made from plain meshes; null picks one.</summary>
    public float? VoxelSize { get; init; }

    /// <summary>"figure" or "building" for models made from plain meshes; null guesses from the shape.</summary>
    public string? ModelKind { get; init; }

    /// <summary>What models made from plain meshes are built of (a name of the structure materials); null goes by colour.</summary>
    public string? VoxelMaterial { get; init; }

    /// <summary>"hollow" or "solid" for buildings made from plain meshes; null takes the file's word, else hollow.</summary>
    public string? VoxelWalls { get; init; }

    /// <summary>Folder to write the built-in models to as glTF files, after which the program ends.</summary>
    public string? ExportModelsTo { get; init; }

    /// <summary>
    /// Folder the replay of the run's last recorded seconds is written to as PNG frames at the end of the run, or a
    /// .mp4 / .gif file a clip is written to.
    /// </summary>
    public string? ReplayOutPath { get; init; }

    /// <summary>Frames a second of that replay.</summary>
    public int ReplayFramesPerSecond { get; init; } = 30;

    /// <summary>Length of a <see cref="ReplayOutPath"/> clip (.mp4 or .gif), centred on the last big moment; null is ±4 s.</summary>
    public double? ClipSeconds { get; init; }

    /// <summary>Whether <see cref="ReplayOutPath"/> names a clip file rather than a folder of frames.</summary>
    public bool ReplayOutIsClip => ReplayOutPath is { } p
        && (p.EndsWith(".mp4", StringComparison.OrdinalIgnoreCase) || p.EndsWith(".gif", StringComparison.OrdinalIgnoreCase));

    /// <summary>Absolute path of a sandbox layout file to open in the sandbox; null opens none.</summary>
    public string? LayoutPath { get; init; }

    /// <summary>The port to host a shared game on (--host), or null.</summary>
    public int? HostPort { get; init; }

    /// <summary>The host whose shared game to join (--join), or null.</summary>
    public string? JoinAddress { get; init; }

    public int JoinPort { get; init; } = Engine.Network.NetHost.DefaultPort;

    /// <summary>The player's name in a shared game (--name), or null for the default.</summary>
    public string? PlayerName { get; init; }

    public bool Help { get; init; }
}
