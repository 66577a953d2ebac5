namespace Shatterbox.Game;

/// <summary>
/// Every name under which the game reports to the trace (--trace), the F3 overlay and scripts' expectations. A
/// counter here rises once per fact; the gameplay facts among them are counted by <see cref="Events.GameplayEvents"/>,
/// never by hand. Scripts and stored traces read these names: rename one only with them.
/// </summary>
public static class TraceKeys
{
    // Gameplay facts, counted from GameplayEvents.
    public const string Shots = "shots";
    public const string WeaponRefusals = "weaponRefusals";
    public const string ShotsWithoutEffect = "shotsWithoutEffect";
    public const string Explosions = "explosions";
    public const string FloorCollapses = "floorCollapses";
    public const string StoreyCollapses = "storeyCollapses";
    public const string SupportCollapses = "supportCollapses";
    public const string ImpactBreaks = "impactBreaks";
    public const string PartsBrokenOff = "partsBrokenOff";
    public const string LimbBreaks = "limbBreaks";
    public const string AttachmentsFallen = "attachmentsFallen";
    public const string IslandsFallen = "islandsFallen";
    public const string OverloadBreaks = "overloadBreaks";

    // Counters of the mechanics behind them.
    public const string PiecesReleased = "piecesReleased";
    public const string Bonds = "bonds";
    public const string BondsBroken = "bondsBroken";
    public const string IslandTiltMax = "islandTiltMax";
    /// <summary>Figures whose body lost its footing by its bonds and fell (<see cref="Models.FigureHold"/>).</summary>
    public const string FiguresFallen = "figuresFallen";
    public const string GraphMs = "graphMs";
    public const string DustClouds = "dustClouds";
    public const string SettledPiles = "settledPiles";
    public const string DestroyerGroups = "destroyerGroups";
    public const string DrillBatches = "drillBatches";
    public const string GroundBursts = "groundBursts";
    public const string HandOvers = "handOvers";
    public const string ImpactSounds = "impactSounds";
    public const string Ragdolls = "ragdolls";
    public const string TouchGroupsCut = "touchGroupsCut";
    public const string RangeHits = "rangeHits";

    // Values read each frame.
    public const string Menu = "menu";
    public const string Selected = "selected";
    public const string AdWatched = "adWatched";
    public const string Sensitivity = "sens";
    public const string SoundVolume = "souVol";
    public const string MusicVolume = "musVol";
    public const string FpsShown = "fpsV";
    public const string Mirrored = "miu";
    public const string TimeMode = "ttime";
    public const string Queued = "queued";
    public const string HitFlag = "hitFlag";
    public const string TimeScale = "timeScale";
    public const string LineZ = "lineZ";
    public const string Weapon = "weapon";
    public const string Projectiles = "projectiles";
    public const string Vehicle = "vehicle";
    public const string Speed = "speed";
    public const string Grabbed = "grabbed";
    public const string Camera = "camera";
    public const string OrbitZ = "orbitZ";
    public const string OrbitShown = "orbitShown";
    public const string Replaying = "replaying";
    public const string ReplayFrames = "replayFrames";
    public const string ReplayAt = "replayAt";
    public const string ReplayBufferMB = "replayBufferMB";
    public const string RecordMs = "recordMs";

    // A shared game (host or guest).
    public const string Peers = "peers";
    public const string NetObjects = "netObjects";
    public const string NetInKBs = "netInKBs";
    public const string NetOutKBs = "netOutKBs";
    public const string SnapshotMs = "snapshotMs";
    public const string RttMs = "rttMs";
    public const string LossPct = "lossPct";
    public const string GuestShots = "guestShots";
}
