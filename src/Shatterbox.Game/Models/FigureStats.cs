using Shatterbox.Engine.Diagnostics;

namespace Shatterbox.Game.Models;

/// <summary>The counters the destructible figures report to the trace and the overlay.</summary>
public static class FigureStats
{
    public const string PiecesReleased = PieceRelease.ReleasedKey;
    public const string FloorCollapses = TraceKeys.FloorCollapses;
    public const string LimbBreaks = TraceKeys.LimbBreaks;
    public const string PartsBrokenOff = TraceKeys.PartsBrokenOff;
    public const string ImpactSounds = TraceKeys.ImpactSounds;

    /// <summary>Makes the counters show from the start, at zero until something happens.</summary>
    public static void Register(DiagnosticsRegistry diagnostics)
    {
        diagnostics.Count(PiecesReleased, 0);
        diagnostics.Count(FloorCollapses, 0);
        diagnostics.Count(LimbBreaks, 0);
        diagnostics.Count(PartsBrokenOff, 0);
        diagnostics.Count(ImpactSounds, 0);
        diagnostics.Count(SupportRule.CollapsesKey, 0);
        diagnostics.Count(StoreySupport.ImpactBreaksKey, 0);
    }
}
