/*
 * Turns gameplay events into diagnostics counts, through handlers the constructor subscribes and
 * each raise runs synchronously. One event can add to several keys, so the totals overlap.
 */
using Shatterbox.Engine.Diagnostics;

namespace Shatterbox.Game.Events;

/// <summary>Counts each gameplay event under its trace keys; the first listener of every <see cref="GameplayEvents"/>.</summary>
internal sealed class EventCounters
{
    private readonly DiagnosticsRegistry _diagnostics;

    /// <summary>
    /// Called from the GameplayEvents constructor, before any other code can hold that instance, so
    /// a later listener already finds the count raised.
    /// </summary>
    public EventCounters(GameplayEvents events, DiagnosticsRegistry diagnostics)
    {
        _diagnostics = diagnostics;
        events.Fired += _ => diagnostics.Count(TraceKeys.Shots);
        events.Refused += _ => diagnostics.Count(TraceKeys.WeaponRefusals);
        events.Exploded += _ => diagnostics.Count(TraceKeys.Explosions);
        events.EndedWithoutEffect += _ => diagnostics.Count(TraceKeys.ShotsWithoutEffect);
        events.Collapsed += OnCollapse;
        events.PartBrokenOff += OnPartBroken;
        events.IslandFell += OnIslandFell;
    }

    private void OnIslandFell(IslandFall island)
    {
        _diagnostics.Count(TraceKeys.IslandsFallen);
        // Overload falls are a subset of IslandsFallen; the remainder lost their hold.
        if (island.Cause == IslandCause.Overload) _diagnostics.Count(TraceKeys.OverloadBreaks);
    }

    private void OnCollapse(Collapse collapse)
    {
        // Kind and cause count independently: an unsupported storey adds to two keys, a Section
        // with GroupsLost to none.
        if (collapse.Kind == CollapseKind.Floor) _diagnostics.Count(TraceKeys.FloorCollapses);
        else if (collapse.Kind == CollapseKind.Storey) _diagnostics.Count(TraceKeys.StoreyCollapses);
        if (collapse.Cause == CollapseCause.Unsupported) _diagnostics.Count(TraceKeys.SupportCollapses);
        else if (collapse.Cause == CollapseCause.Impact) _diagnostics.Count(TraceKeys.ImpactBreaks);
    }

    private void OnPartBroken(PartBroken part)
    {
        // Returning early keeps attachments out of PartsBrokenOff, whereas a limb adds to both
        // PartsBrokenOff and LimbBreaks.
        if (part.Kind == BreakKind.Attachment)
        {
            _diagnostics.Count(TraceKeys.AttachmentsFallen);
            return;
        }
        _diagnostics.Count(TraceKeys.PartsBrokenOff);
        if (part.Kind == BreakKind.Limb) _diagnostics.Count(TraceKeys.LimbBreaks);
    }
}
