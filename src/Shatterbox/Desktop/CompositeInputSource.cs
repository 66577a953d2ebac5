using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Input;

namespace Shatterbox.Desktop;

/// <summary>Several input sources polled in order each frame; later ones write over earlier ones (a script over the devices).</summary>
public sealed class CompositeInputSource : IInputSource
{
    private readonly IInputSource[] _sources;

    public CompositeInputSource(params IInputSource[] sources) => _sources = sources;

    public void Poll(RawInput raw, GameHost host)
    {
        foreach (IInputSource s in _sources) s.Poll(raw, host);
    }
}
