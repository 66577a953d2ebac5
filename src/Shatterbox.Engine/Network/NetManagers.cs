using LiteNetLib;

namespace Shatterbox.Engine.Network;

/// <summary>How both ends set up the transport's manager, and its simulated faults.</summary>
internal static class NetManagers
{
    public static NetManager Create(EventBasedNetListener listener) =>
        new(listener) { EnableStatistics = true, DisconnectTimeout = 8000, AutoRecycle = true };

    /// <summary>Every packet this end receives is dropped at <paramref name="lossPercent"/> and held <paramref name="latencyMs"/>.</summary>
    public static void Simulate(NetManager manager, int lossPercent, int latencyMs)
    {
        manager.SimulatePacketLoss = lossPercent > 0;
        manager.SimulationPacketLossChance = lossPercent;
        manager.SimulateLatency = latencyMs > 0;
        manager.SimulationMinLatency = latencyMs;
        manager.SimulationMaxLatency = latencyMs;
    }
}
