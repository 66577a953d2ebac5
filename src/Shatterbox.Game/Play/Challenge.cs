namespace Shatterbox.Game.Play;

/// <summary>
/// A model's challenge: bring <see cref="Share"/> of its pieces down (0..1) within <see cref="Shots"/> shots. Three
/// stars for reaching it within the first third of the shots, two within two thirds, one within all of them.
/// </summary>
public sealed record Challenge(float Share, int Shots)
{
    public static readonly Challenge Default = new(0.5f, 12);

    /// <summary>
    /// The challenge of a building with none of its own (a model from a file): voxelised houses and blocks hold
    /// together far longer than the built-in buildings, and scripted plays brought a tenth of them down in 9-14 shots
    /// with the Destroyer or bombs.
    /// </summary>
    public static readonly Challenge BuildingDefault = new(0.1f, 15);

    /// <summary>The challenge a model without one of its own gets by its kind: <see cref="BuildingDefault"/> for a building.</summary>
    public static Challenge DefaultFor(Engine.Scenes.SceneObject? model) =>
        model?.GetComponent<Models.ListEVO>() is not null ? BuildingDefault : Default;

    /// <summary>The stars earned by reaching the goal with <paramref name="shotsUsed"/> shots; 0 past the allowance.</summary>
    public int StarsFor(int shotsUsed)
    {
        if (shotsUsed > Shots) return 0;
        if (shotsUsed * 3 <= Shots) return 3;
        if (shotsUsed * 3 <= Shots * 2) return 2;
        return 1;
    }

    /// <summary>"Bring down 50% in 12 shots".</summary>
    public string Goal => $"Bring down {Percent(Share)} in {Shots} shots";

    public static string Percent(float share) => $"{(int)MathF.Floor(share * 100f + 1e-3f)}%";
}
