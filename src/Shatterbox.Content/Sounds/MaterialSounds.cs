using Shatterbox.Content.Scenes;
using Shatterbox.Engine.Hosting;
using Shatterbox.Game.Audio;
using Shatterbox.Game.Models.Materials;

namespace Shatterbox.Content.Sounds;

/// <summary>Gives the game's loose pieces the impact set of each material from the sound library.</summary>
public static class MaterialSounds
{
    public static ImpactSets Register(GameHost host)
    {
        SoundLibrary library = MainSceneAudio.Library(host);
        ImpactSets sets = ImpactSets.Of(host);
        // Concrete and brick share the stone set.
        sets.Register(StructureMaterials.Concrete.ImpactSound, library.ThudStone);
        sets.Register(StructureMaterials.Wood.ImpactSound, library.ClackWood);
        sets.Register(StructureMaterials.Glass.ImpactSound, library.ShatterGlass);
        sets.Register(StructureMaterials.Metal.ImpactSound, library.RingMetal);
        return sets;
    }
}
