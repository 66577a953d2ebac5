using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Input;

namespace Shatterbox.Content.Tests.Controls;

/// <summary>Plays a few script steps (written as the inside of a "steps" list) into a host for some frames, then takes the script away.</summary>
internal static class ScriptedSteps
{
    public static void Play(GameHost host, string steps, int frames)
    {
        host.InputSource = new ScriptedInputSource(InputScript.Parse($"{{\"steps\": [{steps}]}}"));
        HeadlessRunner.Run(host, frames);
        host.InputSource = null;
    }
}
