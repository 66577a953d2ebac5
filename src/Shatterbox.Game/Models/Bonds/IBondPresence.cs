namespace Shatterbox.Game.Models.Bonds;

/// <summary>Which pieces of a bond graph are still in the structure being walked.</summary>
public interface IBondPresence
{
    bool IsPresent(int piece);
}
