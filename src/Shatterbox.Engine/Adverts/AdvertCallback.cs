using Shatterbox.Engine.Hosting;

namespace Shatterbox.Engine.Adverts;

internal static class AdvertCallback
{
    /// <summary>Calls a result handler; one that throws is logged, never thrown into the frame loop.</summary>
    public static void Deliver(Log log, Action<AdvertResult> handler, AdvertResult result)
    {
        try
        {
            handler(result);
        }
        catch (Exception e)
        {
            log.Error($"Advert result handler threw {e.GetType().Name}: {e.Message}");
        }
    }
}
