/*
 * Publishes network figures to the host's diagnostics as callbacks, so each reading is computed
 * when asked for, not at registration. One overload reads a `TogetherHost`, the other a
 * `TogetherGuest`; they share keys, but only the hosting side registers `SnapshotMs`.
 */
using Shatterbox.Engine.Hosting;

namespace Shatterbox.Game.Together;

/// <summary>The shared game's values in F3 and the trace.</summary>
internal static class DiagnosticsKeys
{
    public static void Register(GameHost host, TogetherHost together)
    {
        host.Diagnostics.Register(TraceKeys.Peers, () => together.Net.GuestCount);
        host.Diagnostics.Register(TraceKeys.NetObjects, () => together.ObjectCount);
        host.Diagnostics.Register(TraceKeys.NetInKBs, () => Math.Round(together.InKBs, 1));
        host.Diagnostics.Register(TraceKeys.NetOutKBs, () => Math.Round(together.OutKBs, 1));
        // Three decimals keep short times visible: 0.042 would round to 0 at one decimal.
        host.Diagnostics.Register(TraceKeys.SnapshotMs, () => Math.Round(together.StreamMs, 3));
        // Reports the slowest guest, not an average: trips of 40, 95 and 60 give 95, and no guests
        // give 0.
        host.Diagnostics.Register(TraceKeys.RttMs, () =>
        {
            int worst = 0;
            foreach (var g in together.Net.Guests) worst = Math.Max(worst, g.RoundTripMs);
            return worst;
        });
        host.Diagnostics.Register(TraceKeys.LossPct, () => Math.Round(together.Net.LossPercent, 1));
        host.Diagnostics.Register(TraceKeys.GuestShots, () => together.GuestShots);
    }

    public static void Register(GameHost host, TogetherGuest guest)
    {
        host.Diagnostics.Register(TraceKeys.Peers, () => guest.Players.Count);
        // Without a mirror the count reads 0 instead of throwing.
        host.Diagnostics.Register(TraceKeys.NetObjects, () => guest.Mirror?.ObjectCount ?? 0);
        host.Diagnostics.Register(TraceKeys.NetInKBs, () => Math.Round(guest.InKBs, 1));
        host.Diagnostics.Register(TraceKeys.NetOutKBs, () => Math.Round(guest.OutKBs, 1));
        host.Diagnostics.Register(TraceKeys.RttMs, () => guest.Net.RoundTripMs);
        host.Diagnostics.Register(TraceKeys.LossPct, () => Math.Round(guest.Net.LossPercent, 1));
        // Same key as on the hosting side, but here it counts the shots this guest sent.
        host.Diagnostics.Register(TraceKeys.GuestShots, () => guest.ShotsSent);
    }
}
