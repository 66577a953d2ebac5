namespace Shatterbox.Game.Flow;

/// <summary>What a shattering menu button is doing with its pieces.</summary>
public enum BStat
{
    normal = 0,
    razbros = 1,
    sbor = 2,
    randomR = 3,
    deform = 4,
    form = 5,
}
