/*
 * Checks that a diagnostic value registered by a component is dropped when its scene is left,
 * while one registered on the host itself stays. Scene "a" creates the component whose OnCreated
 * registers "seen"; loading "b" then has to remove it.
 */
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Tests.Diagnostics;

/// <summary>Named values read through a scene's components go with the scene, so they cannot keep a scene left in memory.</summary>
public sealed class SceneValuesTests
{
    private sealed class Reads : Behaviour
    {
        public int seen = 7;

        /// <summary>
        /// The lambda captures this component, so a registration that outlived the scene would keep
        /// the component reachable.
        /// </summary>
        protected internal override void OnCreated() => Scene.Host.Diagnostics.Register("seen", () => seen);
    }

    [Fact]
    public void A_value_read_through_a_component_goes_when_its_scene_is_left_and_the_host_s_own_stay()
    {
        var host = new GameHost(new Log { WriteToStandardError = false });
        host.Diagnostics.Register("host", () => 1);
        host.Scenes.Register("a", s => s.CreateObject("reader").AddComponent<Reads>());
        host.Scenes.Register("b", s => s.CreateObject("empty"));

        host.LoadScene("a");
        // Frames are run after each LoadScene so that the change of scene has taken place before
        // the values are looked at.
        HeadlessRunner.Run(host, 2);
        Assert.Contains(host.Diagnostics.Values, v => v.Key == "seen" && Equals(v.Read(), 7));
        host.LoadScene("b");
        HeadlessRunner.Run(host, 2);

        Assert.DoesNotContain(host.Diagnostics.Values, v => v.Key == "seen");
        Assert.Contains(host.Diagnostics.Values, v => v.Key == "host");
    }
}
