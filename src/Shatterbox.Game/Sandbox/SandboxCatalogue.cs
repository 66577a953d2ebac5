namespace Shatterbox.Game.Sandbox;

/// <summary>Every entry the sandbox can build, in palette order, found by kind and name or by a typed filter.</summary>
public sealed class SandboxCatalogue
{
    private readonly List<SandboxEntry> _entries = new();

    public IReadOnlyList<SandboxEntry> Entries => _entries;

    public void Add(SandboxEntry entry) => _entries.Add(entry);

    public SandboxEntry? Find(string kind, string name)
    {
        foreach (SandboxEntry e in _entries)
            if (e.Kind == kind && string.Equals(e.Name, name, StringComparison.Ordinal)) return e;
        return null;
    }

    /// <summary>
    /// The entries of <paramref name="kind"/> (every kind when null) whose name holds <paramref name="filter"/>,
    /// ignoring case, into <paramref name="into"/> (cleared first).
    /// </summary>
    public void Matching(string? kind, string filter, List<SandboxEntry> into)
    {
        into.Clear();
        foreach (SandboxEntry e in _entries)
        {
            if (kind is not null && e.Kind != kind) continue;
            if (filter.Length > 0 && e.Name.IndexOf(filter, StringComparison.OrdinalIgnoreCase) < 0) continue;
            into.Add(e);
        }
    }
}
