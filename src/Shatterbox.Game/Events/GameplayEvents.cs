using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Events;

/// <summary>
/// The gameplay facts, raised once where they happen: shots, refusals, explosions, collapses, parts broken off,
/// parts of structures fallen away and shots that changed nothing.
/// Whoever wants to know listens here instead of polling counters: the trace counters (<see cref="TraceKeys"/>),
/// the replay's big moments, sounds, the sandbox.
/// </summary>
/// <remarks>
/// One instance per host, found with <see cref="Of(GameHost)"/>; it outlives scene switches, so a component that
/// listens subscribes when it is enabled and unsubscribes when it is disabled. Events are raised on the game
/// thread, inside the frame (during a component's frame, physics step or contact callback), synchronously and in
/// the order they happen; the objects they name are present when raised but may be destroyed later the same frame.
/// Positions are in world space. The arguments are small structs: raising allocates nothing.
/// A listener must not raise another event of the same kind.
/// </remarks>
public sealed class GameplayEvents
{
    private GameplayEvents(GameHost host) => Counters = new EventCounters(this, host.Diagnostics);

    /// <summary>The host's events, made on first use.</summary>
    public static GameplayEvents Of(GameHost host) => host.GetService<GameplayEvents>() ?? host.AddService(new GameplayEvents(host));

    /// <summary>The events of the host <paramref name="scene"/> runs in.</summary>
    public static GameplayEvents Of(Scene scene) => Of(scene.Host);

    /// <summary>The trace counters that follow these events.</summary>
    internal EventCounters Counters { get; }

    /// <summary>A projectile left the muzzle.</summary>
    public event Action<Shot>? Fired;

    /// <summary>The chosen weapon declined the model; nothing was fired.</summary>
    public event Action<Refusal>? Refused;

    /// <summary>A projectile went off.</summary>
    public event Action<Explosion>? Exploded;

    /// <summary>A floor, storey or section came down.</summary>
    public event Action<Collapse>? Collapsed;

    /// <summary>A part came off a model.</summary>
    public event Action<PartBroken>? PartBrokenOff;

    /// <summary>A shot ended and changed nothing.</summary>
    public event Action<NoEffect>? EndedWithoutEffect;

    /// <summary>A part of a bonded structure lost its hold, or was too heavy for its bonds, and fell away as one body.</summary>
    public event Action<IslandFall>? IslandFell;

    public void Raise(in Shot shot) => Fired?.Invoke(shot);

    public void Raise(in Refusal refusal) => Refused?.Invoke(refusal);

    public void Raise(in Explosion explosion) => Exploded?.Invoke(explosion);

    public void Raise(in Collapse collapse) => Collapsed?.Invoke(collapse);

    public void Raise(in PartBroken part) => PartBrokenOff?.Invoke(part);

    public void Raise(in NoEffect shot) => EndedWithoutEffect?.Invoke(shot);

    public void Raise(in IslandFall island) => IslandFell?.Invoke(island);
}
