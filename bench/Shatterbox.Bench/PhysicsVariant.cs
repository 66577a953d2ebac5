using Shatterbox.Engine.Physics;

namespace Shatterbox.Bench;

/// <summary>
/// Physics settings to try instead of the engine's own (null keeps the engine's value): solver sub-steps and
/// iterations, Jitter2's auxiliary contacts, box-like pieces colliding as boxes, and whether a step with many
/// pairs in its broad phase uses the worker threads however few bodies are awake, and whether a big release
/// forms its bodies over several steps.
/// </summary>
public readonly record struct PhysicsVariant(int? Substeps, int? Iterations, int? Relax, bool? AuxiliaryContacts = null, bool? Boxes = null, bool? PairThreads = null, bool? Spread = null)
{
    public bool IsEmpty => this == default;

    /// <summary>These settings with <paramref name="over"/>'s where it has them.</summary>
    public PhysicsVariant Merge(PhysicsVariant over) => new(over.Substeps ?? Substeps, over.Iterations ?? Iterations, over.Relax ?? Relax,
        over.AuxiliaryContacts ?? AuxiliaryContacts, over.Boxes ?? Boxes, over.PairThreads ?? PairThreads, over.Spread ?? Spread);

    public void ApplyTo(PhysicsWorld physics)
    {
        if (Substeps is int sub) physics.Substeps = sub;
        if (Iterations is int it) physics.SolverIterations = it;
        if (Relax is int relax) physics.RelaxIterations = relax;
        if (AuxiliaryContacts is bool aux) physics.AuxiliaryContacts = aux;
        if (Boxes is bool boxes) physics.BoxLikeMeshesAsBoxes = boxes;
        if (PairThreads is false) physics.MultithreadPairThreshold = int.MaxValue;
        if (Spread is false) physics.MaxNewBodiesPerStep = int.MaxValue;
    }

    /// <summary>"substeps=1,iterations=4,relax=2,aux=off,boxes=on,pairthreads=off,spread=off"; null when a part is not understood.</summary>
    public static PhysicsVariant? Parse(string? text)
    {
        var v = new PhysicsVariant();
        if (string.IsNullOrWhiteSpace(text)) return v;
        foreach (string part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            string[] kv = part.Split('=', 2, StringSplitOptions.TrimEntries);
            if (kv.Length != 2) return null;
            switch (kv[0])
            {
                case "substeps" when int.TryParse(kv[1], out int s): v = v with { Substeps = s }; break;
                case "iterations" when int.TryParse(kv[1], out int i): v = v with { Iterations = i }; break;
                case "relax" when int.TryParse(kv[1], out int r): v = v with { Relax = r }; break;
                case "aux" when OnOff(kv[1]) is bool a: v = v with { AuxiliaryContacts = a }; break;
                case "boxes" when OnOff(kv[1]) is bool b: v = v with { Boxes = b }; break;
                case "pairthreads" when OnOff(kv[1]) is bool p: v = v with { PairThreads = p }; break;
                case "spread" when OnOff(kv[1]) is bool sp: v = v with { Spread = sp }; break;
                default: return null;
            }
        }
        return v;
    }

    public static string Describe(PhysicsWorld physics) =>
        $"{physics.Substeps} sub-steps, {physics.SolverIterations} iterations, {physics.RelaxIterations} relax, " +
        $"auxiliary contacts {(physics.AuxiliaryContacts ? "on" : "off")}, box-like pieces as {(physics.BoxLikeMeshesAsBoxes ? "boxes" : "hulls")}, " +
        (physics.MultithreadPairThreshold == int.MaxValue ? "threads by awake bodies only" : $"threads from {physics.MultithreadThreshold} awake bodies or {physics.MultithreadPairThreshold} pairs") +
        (physics.MaxNewBodiesPerStep == int.MaxValue ? ", every new body formed at once" : $", at most {physics.MaxNewBodiesPerStep} new bodies a step");

    private static bool? OnOff(string text) => text switch { "on" => true, "off" => false, _ => null };
}
