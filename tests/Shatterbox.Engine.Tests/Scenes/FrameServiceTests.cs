using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Tests.Scenes;

public sealed class FrameServiceTests
{
    /// <summary>Counts its calls; the first time a frame reaches it, it adds <see cref="Then"/> to the host (as a button that starts a shared game does).</summary>
    private sealed class Counting(GameHost host) : IFrameService
    {
        public Counting? Then;
        public int AfterInputs, EndsOfFrame, Unloads;
        private readonly string _when = "";

        public Counting(GameHost host, string when) : this(host) => _when = when;

        void IFrameService.AfterInput(Scene scene)
        {
            AfterInputs++;
            if (_when == "input") Add();
        }

        void IFrameService.EndOfFrame(Scene scene)
        {
            EndsOfFrame++;
            if (_when == "end") Add();
        }

        void IFrameService.SceneUnloading(Scene scene)
        {
            Unloads++;
            if (_when == "unload") Add();
        }

        private void Add()
        {
            if (Then is null) return;
            host.AddService(Then);
            Then = null;
        }
    }

    [Theory]
    [InlineData("input")]
    [InlineData("end")]
    [InlineData("unload")]
    public void A_service_added_by_another_during_a_frame_takes_part_from_then_on(string when)
    {
        var host = new GameHost(new Log { WriteToStandardError = false });
        host.Scenes.Register("a", _ => { });
        host.Scenes.Register("b", _ => { });
        host.LoadScene("a");
        var added = new Counting(host);
        host.AddService(new Counting(host, when) { Then = added });

        HeadlessRunner.Run(host, 3);
        host.LoadScene("b");
        HeadlessRunner.Run(host, 3);

        Assert.True(added.EndsOfFrame >= 3, $"{added.EndsOfFrame} ends of frame");
        Assert.True(added.AfterInputs >= 3, $"{added.AfterInputs} after inputs");
    }
}
