/*
 * Turns the argument list into one immutable options record, or into a single message saying why
 * it was refused. Parse walks the arguments once, splits flag from value, handles the flags
 * without a required value itself and passes the others to Apply, which checks the value and
 * replaces the record. After the loop come the rules that involve several flags, since these must
 * not depend on the order in which flags were typed. The first problem found ends the parse.
 * Nothing is opened or written here, though the settings path is probed on disk.
 */
using System.Globalization;
using Shatterbox.Engine.Files;

using Shatterbox.Content.ModelFiles;
using Shatterbox.Game.Models.Materials;
using Shatterbox.Game.Sandbox.Layouts;

namespace Shatterbox;

/// <summary>Parses the program's flags (<c>--flag value</c> or <c>--flag=value</c>).</summary>
public static class CommandLine
{
    /// <summary>
    /// Plain text, not built from the code: ranges, defaults and flag names have to be kept in step
    /// by hand with Parse and Apply. The indentation of the closing quotes is stripped from each
    /// line.
    /// </summary>
    public const string Usage =
        """
        Usage: Shatterbox [options]

          --scene NAME        scene to start (default: the main scene "main", or "demo")
          --frames N          quit after N frames
          --screenshot PATH   write the last frame as a PNG (relative paths are made absolute)
          --headless          run the same frames without a window (no display needed)
          --script FILE       play scripted input from a JSON file
          --fixed-step        advance game time by exactly 1/60 s per frame, whatever the wall clock does
                              (the default with --script and --headless); script waits count frames
          --real-time         advance game time by the measured frame time, also with --script
          --audio-out FILE    write the game's mixed sound to a .wav file (16-bit stereo, 44.1 kHz), also
                              with no sound device (then paced by game time: 1/60 s of sound per locked frame)
          --deterministic     run physics on the deterministic solver: the same script gives the same
                              game values (pieces released, collapses, bodies) every run; slower
          --trace FILE        write diagnostics as JSON lines, one per frame
          --settings PATH     .json file the settings are kept in (created when missing)
          --ads on|off        show the simulated rewarded adverts (default off)
          --soak MINUTES      with --headless: play the whole game with random input for MINUTES of game
                              time and report exceptions, leaks and memory (exit code 1 when it fails)
          --seed N            random seed of the soak (default 1)
          --size WxH          window size at start, e.g. 720x1280 for a portrait window
          --model FILE        a glTF model (.glb/.gltf) to add to the model line (may be given again);
                              with --scene main the game opens in play with the first one
          --voxel-size M      piece size in metres for models made from plain meshes (default: automatic)
          --model-kind KIND   figure or building, for models made from plain meshes (default: by shape)
          --material NAME     what models made from plain meshes are built of: concrete, brick, wood, glass
                              or metal (default: by each piece's colour)
          --voxel-walls hollow|solid
                              buildings made from plain meshes: a shell a piece or two thick with the mesh's own
                              floors inside, or every enclosed cell a piece (default: the file's word, else hollow)
          --export-models DIR write every built-in model to DIR as .glb files and quit
          --replay-out DIR    at the end of the run, write the replay of its last 15 s of play to DIR as PNG frames
          --replay-out FILE.mp4|FILE.gif
                              at the end of the run, write a clip of the replay through ffmpeg: the last big
                              moment ±4 s (see --clip-seconds), H.264 at 60 fps with sound, or a small GIF loop;
                              without ffmpeg, PNG frames and a WAV in FILE-frames/
          --replay-fps N      frames a second of that replay (default 30)
          --clip-seconds S    length of a --replay-out clip, centred on the last big moment (0.1 to 60; default 8)
          --layout FILE       open the sandbox with a saved layout (.json); a file it cannot use is
                              refused on screen and in the log, and the sandbox opens empty
          --host [PORT]       host a shared game: guests join on PORT (default 27960) and shoot with you
          --join HOST[:PORT]  join the shared game of the host at HOST (default port 27960)
          --name NAME         your name in a shared game (default: your user name)
          --help              show this text

        Keys: F3 toggles the diagnostics overlay.
        """;

    /// <summary>
    /// Returns either options with a null error or null options with an error, never both.
    /// Repeating a value flag lets the last one win (--frames 5 --frames 9 gives 9), except
    /// --model, which adds up.
    /// </summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        // Flags as typed, without values. The options alone cannot show that a flag was given with
        // its default value, and FlagThatDoesNotApply needs to know.
        var given = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string flag = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Only the first '=' splits, so --script=a=b gives the value a=b. With --frames=5, eq
            // is 8, the flag is --frames and the value 5. An argument such as --=x has eq 2, stays
            // whole and ends as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                flag = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            given.Add(flag);

            switch (flag)
            {
                case "--help":
                case "-h":
                    // An empty inline value counts as a value, so --help= is refused too. Help
                    // does not end the loop: a bad flag after it still fails the parse.
                    if (inline is not null) return Fail($"{flag} takes no value.");
                    options = options with { Help = true };
                    break;
                case "--headless":
                    if (inline is not null) return Fail($"{flag} takes no value.");
                    options = options with { Headless = true };
                    break;
                case "--deterministic":
                    if (inline is not null) return Fail($"{flag} takes no value.");
                    options = options with { Deterministic = true };
                    break;
                case "--host":
                    string? portText = inline;
                    // The port is optional, so the next argument is taken only when it consists of
                    // digits that fit an int. In --host --name Ann the port is left out and --name
                    // is read as a flag on the next turn.
                    if (portText is null && i + 1 < args.Count && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out _))
                        portText = args[++i];
                    if (portText is null)
                    {
                        options = options with { HostPort = Engine.Network.NetHost.DefaultPort };
                        break;
                    }
                    // The look-ahead accepts numbers outside the port range on purpose of this
                    // test: --host 70000 is consumed and then refused by name. An inline --host=
                    // also lands here, as an empty text is no number.
                    if (!int.TryParse(portText, NumberStyles.None, CultureInfo.InvariantCulture, out int hostPort) || hostPort is < 1 or > 65535)
                        return Fail($"--host takes a port from 1 to 65535, not '{portText}'.");
                    options = options with { HostPort = hostPort };
                    break;
                case "--fixed-step":
                case "--real-time":
                    if (inline is not null) return Fail($"{flag} takes no value.");
                    bool fixedStep = flag == "--fixed-step";
                    // FixedStep is null until one of the two flags sets it, so repeating the same
                    // flag passes and only the opposite one is refused.
                    if (options.FixedStep is bool chosen && chosen != fixedStep) return Fail("--fixed-step and --real-time exclude each other.");
                    options = options with { FixedStep = fixedStep };
                    break;
                case "--scene":
                case "--audio-out":
                case "--frames":
                case "--screenshot":
                case "--script":
                case "--trace":
                case "--settings":
                case "--ads":
                case "--soak":
                case "--seed":
                case "--size":
                case "--model":
                case "--voxel-size":
                case "--model-kind":
                case "--material":
                case "--voxel-walls":
                case "--export-models":
                case "--replay-out":
                case "--replay-fps":
                case "--layout":
                case "--clip-seconds":
                case "--join":
                case "--name":
                    string? value = inline;
                    if (value is null)
                    {
                        // A following argument that starts with two dashes is read as the next
                        // flag, not as a value. A single dash passes, so --seed -5 works; a value
                        // that begins with two dashes has to be given inline, as in --name=--x.
                        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                            return Fail($"{flag} needs a value.");
                        value = args[++i];
                    }
                    string? error;
                    try
                    {
                        // Apply reports a bad value through its result, but FullPath throws from
                        // deeper down; the catch turns that into the same kind of message, with
                        // the flag's name in front.
                        error = Apply(ref options, flag, value);
                    }
                    catch (FormatException e)
                    {
                        error = $"{flag}: {e.Message}";
                    }
                    if (error is not null) return Fail(error);
                    break;
                default:
                    // Quotes the whole argument, value included. Stray words end here as well: in
                    // --headless true, the word true is refused.
                    return Fail($"Unknown option '{arg}'.");
            }
        }
        // A layout without --scene is fine, and so is naming the sandbox itself; any other scene
        // contradicts it.
        if (options.LayoutPath is not null && options.Scene is { } scene && scene != LayoutSession.SandboxScene)
            return Fail($"--layout opens the sandbox: it cannot go with --scene {scene}.");
        if (options.HostPort is not null && options.JoinAddress is not null) return Fail("--host and --join exclude each other: a game either hosts or joins.");
        // Stricter than --layout: whichever scene is named, joining refuses it, because the host
        // decides what is shown.
        if (options.JoinAddress is not null && options.Scene is { } joinScene) return Fail($"--join shows the host's game: it cannot go with --scene {joinScene}.");
        if (options.PlayerName is not null && options.HostPort is null && options.JoinAddress is null) return Fail("--name names you in a shared game: it needs --host or --join.");
        // Compares with false rather than testing for "not true", so a null, meaning that neither
        // timing flag was given, passes.
        if (options.Headless && options.FixedStep == false) return Fail("--headless always runs at a fixed 1/60 s per frame: --real-time needs a window.");
        // Comes last, so contradictions between two flags are reported before flags that merely
        // have no effect.
        if (FlagThatDoesNotApply(options, given) is string notApplying) return Fail(notApplying);
        return new CommandLineResult(options, null);
    }

    /// <summary>
    /// Why a flag given would be ignored by what the run does (so a typo or a misunderstanding is said, not silently
    /// dropped), or null when every flag has its effect.
    /// </summary>
    private static string? FlagThatDoesNotApply(LaunchOptions options, List<string> given)
    {
        // Help wins over the checks below: --help --seed 3 is accepted although there is no soak.
        if (options.Help) return null;
        if (options.ExportModelsTo is not null)
        {
            // Walks the flags as typed, so the message names the first one that does not fit.
            // Repeating --export-models itself is allowed.
            foreach (string flag in given)
                if (flag != "--export-models") return $"--export-models writes the built-in models and quits: {flag} does not apply to it.";
            return null;
        }
        if (options.SoakMinutes is not null)
        {
            // For example, --soak 5 --headless --seed 3 passes, while adding --frames 100 is
            // refused with --frames in the message. A new flag that should work with the soak must
            // be added to this list.
            foreach (string flag in given)
                if (flag is not ("--soak" or "--seed" or "--headless"))
                    return $"--soak plays every scene with its own random input: {flag} does not apply to it (only --seed and --headless do).";
            return null;
        }
        // Reached only without --soak, since that case has returned above.
        if (given.Contains("--seed")) return "--seed sets the soak's random input: it needs --soak.";
        if (options.Headless && options.ReplayOutPath is not null) return "--replay-out draws the replay's frames in the window: it cannot go with --headless.";
        // Looks at what was typed rather than at the rate, so even --replay-fps 30, the documented
        // default, is refused without --replay-out.
        if (given.Contains("--replay-fps") && options.ReplayOutPath is null) return "--replay-fps sets the frames a second of --replay-out: it needs --replay-out.";
        return null;
    }

    /// <summary>
    /// Checks one value and, if it is good, replaces the caller's record through the ref parameter;
    /// returns null on success or the message to show. In each case the assignment comes after the
    /// checks, so a refused value leaves the options as they were.
    /// </summary>
    private static string? Apply(ref LaunchOptions options, string flag, string value)
    {
        // Catches inline forms such as --frames= and quoted blanks once for all flags, so the
        // cases below can count on some visible text.
        if (string.IsNullOrWhiteSpace(value)) return $"{flag} needs a value.";
        switch (flag)
        {
            case "--scene":
                options = options with { Scene = value };
                return null;
            case "--frames":
                // NumberStyles.None admits digits only: +5, 1,000 and a padded number are refused,
                // and one too large for an int fails to parse instead of wrapping round.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames <= 0)
                    return $"--frames needs a whole number above 0, not '{value}'.";
                options = options with { Frames = frames };
                return null;
            case "--audio-out":
                if (!value.EndsWith(".wav", StringComparison.OrdinalIgnoreCase)) return $"--audio-out needs a .wav path, not '{value}'.";
                options = options with { AudioOutPath = FullPath(value) };
                return null;
            case "--screenshot":
                if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return $"--screenshot needs a .png path, not '{value}'.";
                options = options with { ScreenshotPath = FullPath(value) };
                return null;
            case "--script":
                options = options with { ScriptPath = FullPath(value) };
                return null;
            case "--trace":
                options = options with { TracePath = FullPath(value) };
                return null;
            case "--settings":
                // Made absolute first, so the probe looks at the very path that is stored; the
                // message still quotes what the user typed.
                string settings = FullPath(value);
                if (SettingsPathProblem(settings) is string problem) return $"--settings: '{value}' {problem}.";
                options = options with { SettingsPath = settings };
                return null;
            case "--ads":
                // Null stands for a word that is neither on nor off. Case does not matter: ON is
                // accepted.
                bool? ads = value.ToLowerInvariant() switch
                {
                    "on" => true,
                    "off" => false,
                    _ => null,
                };
                if (ads is null) return $"--ads takes on or off, not '{value}'.";
                options = options with { Ads = ads };
                return null;
            case "--soak":
                // With only a decimal point allowed, -5 and 1e3 are refused, and the invariant
                // culture reads 0.5 alike on every system. The finite test is needed because NaN
                // compares false with both limits and would slip through them. The upper limit, 24
                // * 60, is the 1440 of the message.
                if (!double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double minutes)
                    || !double.IsFinite(minutes) || minutes < MinSoakMinutes || minutes > 24 * 60)
                    return $"--soak needs a number of minutes from {MinSoakMinutes.ToString(CultureInfo.InvariantCulture)} to 1440, not '{value}'.";
                options = options with { SoakMinutes = minutes };
                return null;
            case "--seed":
                // Unlike the counts, a seed may be negative, so a leading sign is allowed.
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                    return $"--seed needs a whole number, not '{value}'.";
                options = options with { Seed = seed };
                return null;
            case "--size":
                string[] parts = value.ToLowerInvariant().Split('x');
                // 720X1280 is lowered and split into 720 and 1280; 720x1280x2 gives three parts
                // and is refused. The lower limits differ by side, so 320x240 passes but 240x320
                // does not.
                if (parts.Length != 2
                    || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int width)
                    || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int height)
                    || width < 320 || height < 240 || width > 8192 || height > 8192)
                    return $"--size needs WIDTHxHEIGHT between 320x240 and 8192x8192, not '{value}'.";
                options = options with { WindowSize = (width, height) };
                return null;
            case "--model":
                // Only the extension is judged, in lower case, so .GLB passes; whether the file
                // exists is not checked here.
                if (!ModelLibrary.Extensions.Contains(Path.GetExtension(value).ToLowerInvariant()))
                    return $"--model needs a .glb or .gltf file, not '{value}'.";
                // Builds a new list with this file at the end, so the order typed is kept; it
                // matters, as the usage text promises to open the first one.
                options = options with { ModelFiles = [.. options.ModelFiles, FullPath(value)] };
                return null;
            case "--voxel-size":
                // The same guard against NaN as for --soak; both limits, 0.005 and 10, are
                // themselves accepted.
                if (!float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float size) || !float.IsFinite(size) || size < 0.005f || size > 10f)
                    return $"--voxel-size needs a piece size in metres from 0.005 to 10, not '{value}'.";
                options = options with { VoxelSize = size };
                return null;
            case "--material":
                if (StructureMaterials.Find(value) is not { } material)
                    return $"--material takes {string.Join(", ", StructureMaterials.All.Select(m => m.Name))}, not '{value}'.";
                // Stores the name as the material table has it, not as typed, so later look-ups
                // meet one spelling.
                options = options with { VoxelMaterial = material.Name };
                return null;
            case "--voxel-walls":
                string walls = value.ToLowerInvariant();
                // The lowered word is what is tested and stored, so Hollow and HOLLOW both end up
                // as the format's own constant.
                if (walls is not (ModelFileFormat.Hollow or ModelFileFormat.Solid))
                    return $"--voxel-walls takes hollow or solid, not '{value}'.";
                options = options with { VoxelWalls = walls };
                return null;
            case "--model-kind":
                string kind = value.ToLowerInvariant();
                if (kind is not (ModelFileFormat.Figure or ModelFileFormat.Building))
                    return $"--model-kind takes figure or building, not '{value}'.";
                options = options with { ModelKind = kind };
                return null;
            case "--export-models":
                options = options with { ExportModelsTo = FullPath(value) };
                return null;
            case "--replay-out":
                options = options with { ReplayOutPath = FullPath(value) };
                return null;
            case "--replay-fps":
                // Here the range test can stand alone, because an int has no NaN; 1 and 60 are
                // both accepted.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int fps) || fps < 1 || fps > 60)
                    return $"--replay-fps needs a whole number from 1 to 60, not '{value}'.";
                options = options with { ReplayFramesPerSecond = fps };
                return null;
            case "--layout":
                options = options with { LayoutPath = FullPath(value) };
                return null;
            case "--clip-seconds":
                // Parsed like --soak, finite test included: 0.1 and 60 pass, 0.05 and 61 are
                // refused.
                if (!double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double clip)
                    || !double.IsFinite(clip) || clip < 0.1 || clip > 60)
                    return $"--clip-seconds needs a number of seconds from 0.1 to 60, not '{value}'.";
                options = options with { ClipSeconds = clip };
                return null;
            case "--join":
                if (!Game.Together.TogetherSession.TryParseAddress(value, out string address, out int port))
                    return $"--join needs HOST or HOST:PORT with a port from 1 to 65535, not '{value}'.";
                // Address and port are stored in one step, so the port in the options belongs to
                // the address beside it, also when --join is repeated.
                options = options with { JoinAddress = address, JoinPort = port };
                return null;
            case "--name":
                string name = value.Trim();
                // Measured after trimming, so outer blanks do not count towards the limit. The
                // name cannot be empty here, since blank values were refused at the top. A tab or
                // line break inside it is a control character and is refused.
                if (name.Length > Engine.Network.NetHello.MaxName || name.Any(char.IsControl))
                    return $"--name takes up to {Engine.Network.NetHello.MaxName} printable characters.";
                options = options with { PlayerName = name };
                return null;
            // Reached when a flag is in Parse's list of value flags but has no case here; a new
            // value flag needs both.
            default:
                return $"Unknown option '{flag}'.";
        }
    }

    /// <summary>The shortest soak: a few frames.</summary>
    private const double MinSoakMinutes = 0.001;

    /// <summary>
    /// Why a path cannot hold the settings, or null: the store moves a damaged file aside and replaces it, so only a
    /// JSON file (or nothing yet) may stand there, never a device, a pipe, a socket or a folder.
    /// </summary>
    private static string? SettingsPathProblem(string path)
    {
        // Follows links, so a link is judged by what it points to.
        FileKind kind = FileProbe.KindOf(path, followLinks: true);
        // The kind is tested before the extension, so a folder named x.json is reported as a
        // folder. A missing file is fine, as the settings are created on first use.
        if (kind is not (FileKind.Regular or FileKind.Missing)) return $"is {FileProbe.Describe(kind)}, not a settings file";
        if (!path.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) return "is not a .json file";
        return null;
    }

    /// <summary>
    /// Resolves a relative path against the current folder at parse time, so a later change of
    /// folder does not move it. It says nothing about whether the file exists.
    /// </summary>
    private static string FullPath(string path)
    {
        try
        {
            return Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            // The one exception type that Parse catches around Apply; another type thrown here
            // would escape the parser instead of becoming a message.
            throw new FormatException($"'{path}' is not a usable path.");
        }
    }

    /// <summary>
    /// Null options mark the failure, so a caller has to look at the error before using them.
    /// </summary>
    private static CommandLineResult Fail(string error) => new(null, error);
}
