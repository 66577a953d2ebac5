using Shatterbox.Engine.Adverts;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Services;
using Shatterbox.Engine.Settings;

namespace Shatterbox.Content;

/// <summary>How the engine services of one game are set up: where settings live, whether adverts run, the devices.</summary>
public sealed record GameServiceOptions
{
    /// <summary>The settings file; null uses the platform's usual place.</summary>
    public string? SettingsPath { get; init; }

    /// <summary>Keep settings in memory only (tests, soak runs): nothing on disk is read or written.</summary>
    public bool InMemorySettings { get; init; }

    /// <summary>
    /// Whether the local simulated advert service runs; null reads the setting <see cref="GameServices.AdvertsKey"/>
    /// (1 turns it on). Off, the service is never ready and every advert-gated transition runs at once.
    /// </summary>
    public bool? AdsEnabled { get; init; }

    /// <summary>A settings store to use as it is (a test hands in one it holds); null opens one as the two options above say.</summary>
    public SettingsStore? Settings { get; init; }

    /// <summary>An advert service to use in place of the local one (a test scripts the adverts); null picks by <see cref="AdsEnabled"/>.</summary>
    public IAdvertService? Adverts { get; init; }

    /// <summary>Sound output; null plays silently.</summary>
    public IAudioBackend? AudioBackend { get; init; }

    /// <summary>Opens web addresses on the desktop; null only checks and logs them.</summary>
    public IUrlOpener? UrlOpener { get; init; }

    /// <summary>The player's models folder; null reads none (tests, soak runs).</summary>
    public string? UserModelFolder { get; init; }

    /// <summary>
    /// Whether the models folder loads behind the menu, its models joining the line as each finishes (a played
    /// window); false waits for the whole folder before the first frame, so runs, scripts and tests go the same way.
    /// </summary>
    public bool ModelFolderBehindMenu { get; init; }

    /// <summary>Model files named on the command line, which load before the first frame and stand first among the player's models.</summary>
    public IReadOnlyList<string> ModelFiles { get; init; } = [];

    /// <summary>
    /// Rehearse a collapse in a world of its own while the sounds synthesize at start-up (see <c>PhysicsWarmUp</c>),
    /// so the player's first collapse does not pay for compiling the physics. The desktop program and the benchmark
    /// turn it on; tests leave it off.
    /// </summary>
    public bool WarmUpPhysics { get; init; }

    /// <summary>
    /// Compile the engine's, the game's and the content's code on a background thread from start-up on (see
    /// <c>CodeWarmUp</c>), so that the first shot and the first collapse do not stop a frame to compile what they run.
    /// The desktop program and the benchmark turn it on; tests leave it off.
    /// </summary>
    public bool WarmUpCode { get; init; }

    /// <summary>How plain meshes among the player's models become pieces.</summary>
    public ModelFiles.VoxelOptions? VoxelOptions { get; init; }
}
