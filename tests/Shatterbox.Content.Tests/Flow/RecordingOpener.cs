using Shatterbox.Engine.Services;

namespace Shatterbox.Content.Tests.Flow;

/// <summary>Keeps the web addresses the game asked to open instead of opening them.</summary>
public sealed class RecordingOpener : IUrlOpener
{
    public List<Uri> Opened { get; } = new();

    public void Open(Uri address) => Opened.Add(address);
}
