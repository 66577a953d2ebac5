using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Models;

/// <summary>
/// The building model on a building's root: collapses storeys whose floor has lost about half its groups and
/// carries the storeys above away as one broken-off part.
/// </summary>
public sealed class ListEVO : Behaviour
{
    /// <summary>The storeys that still belong to this model, collected when enabled.</summary>
    public List<GFL> gmo = new();

    /// <summary>The number of the storey that collapsed last.</summary>
    public int i;

    /// <summary>Tests the storey of <paramref name="floor"/> for collapse and carries the collapse out.</summary>
    public void Demol(SceneObject floor)
    {
    }

    /// <summary>Releases every piece under the storey <paramref name="flor"/> as a loose rigid body.</summary>
    public void Razval(SceneObject flor)
    {
    }

    /// <summary>Sets the centre of mass of <paramref name="gO"/>'s rigid body to the mean of its intact pieces.</summary>
    public void CenterofMass(SceneObject gO)
    {
    }

    /// <summary>Gives <paramref name="gms"/>, which carries a <see cref="ListEVO"/>, its impact and collapse sounds.</summary>
    public void AddSound(SceneObject gms)
    {
    }
}
