using System.Collections.Immutable;
using System.Text.Json;

namespace Shatterbox.Engine.Input;

/// <summary>
/// The player's keys for the game's actions: an action the player has not rebound keeps its default keys. Rebinding
/// gives an action one key; a key already held by another action of the same group is swapped (the other action
/// takes the rebound action's keys). The choices read and write as one JSON object of action id → key names;
/// entries for actions this build does not know are kept, names that are not keys are dropped.
/// </summary>
public sealed class ActionBindings
{
    private readonly Dictionary<string, ImmutableArray<Key>> _chosen = new(StringComparer.Ordinal);

    /// <summary>Goes up by one at every change, so views can redraw their key names when it moves.</summary>
    public int Version { get; private set; }

    /// <summary>True when no action has keys other than its defaults.</summary>
    public bool AllDefaults => _chosen.Count == 0;

    public ImmutableArray<Key> KeysOf(InputAction action) =>
        _chosen.TryGetValue(action.Id, out ImmutableArray<Key> keys) ? keys : action.Keys;

    /// <summary>The action among <paramref name="actions"/> (other than <paramref name="except"/>) that a key drives, or null.</summary>
    public InputAction? HolderOf(Key key, IReadOnlyList<InputAction> actions, InputAction except)
    {
        foreach (InputAction a in actions)
            if (a.Id != except.Id && a.Group == except.Group && KeysOf(a).Contains(key)) return a;
        return null;
    }

    /// <summary>
    /// Gives <paramref name="action"/> the one key <paramref name="key"/>. When another action of its group among
    /// <paramref name="actions"/> holds the key, that action takes <paramref name="action"/>'s keys instead; it is returned.
    /// </summary>
    public InputAction? Rebind(InputAction action, Key key, IReadOnlyList<InputAction> actions)
    {
        if (key == Key.None) throw new ArgumentException("An action is bound to a real key.", nameof(key));
        InputAction? holder = HolderOf(key, actions, action);
        ImmutableArray<Key> old = KeysOf(action);
        if (holder is not null) Set(holder, [.. KeysOf(holder).Remove(key).AddRange(old.Remove(key)).Distinct()]);
        Set(action, [key]);
        return holder;
    }

    /// <summary>Every action back on its default keys.</summary>
    public void Reset()
    {
        if (_chosen.Count == 0) return;
        _chosen.Clear();
        Version++;
    }

    /// <summary>The player's choices as JSON: <c>{"fire": ["F"]}</c>.</summary>
    public byte[] ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            var ids = new List<string>(_chosen.Keys);
            ids.Sort(StringComparer.Ordinal);
            foreach (string id in ids)
            {
                w.WriteStartArray(id);
                foreach (Key k in _chosen[id]) w.WriteStringValue(k.ToString());
                w.WriteEndArray();
            }
            w.WriteEndObject();
        }
        return stream.ToArray();
    }

    /// <summary>
    /// Takes the choices from JSON written by <see cref="ToJson"/>; anything else in it (not an object, entries that
    /// are not lists of key names) is skipped. Returns how many entries were skipped.
    /// </summary>
    public int Load(ReadOnlySpan<byte> json)
    {
        _chosen.Clear();
        Version++;
        int skipped = 0;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json.ToArray());
        }
        catch (JsonException)
        {
            return 1;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return 1;
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                if (TryKeys(p.Value, out ImmutableArray<Key> keys)) _chosen[p.Name] = keys;
                else skipped++;
            }
        }
        return skipped;
    }

    private static bool TryKeys(JsonElement value, out ImmutableArray<Key> keys)
    {
        keys = [];
        if (value.ValueKind != JsonValueKind.Array) return false;
        var list = ImmutableArray.CreateBuilder<Key>();
        foreach (JsonElement e in value.EnumerateArray())
        {
            // Only a key's own name: Enum.TryParse also takes numbers and lists.
            if (e.ValueKind != JsonValueKind.String || !Enum.TryParse(e.GetString(), ignoreCase: false, out Key k)
                || k == Key.None || k.ToString() != e.GetString())
                return false;
            if (!list.Contains(k)) list.Add(k);
        }
        if (list.Count == 0) return false;
        keys = list.ToImmutable();
        return true;
    }

    private void Set(InputAction action, ImmutableArray<Key> keys)
    {
        if (keys.SequenceEqual(action.Keys)) _chosen.Remove(action.Id);
        else _chosen[action.Id] = keys;
        Version++;
    }
}
