namespace Shatterbox.Bench;

/// <summary>Solver settings to try instead of the engine's own (null keeps the engine's value).</summary>
public readonly record struct SolverOverrides(int? Substeps, int? Iterations, int? Relax);
