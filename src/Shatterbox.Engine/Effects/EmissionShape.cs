namespace Shatterbox.Engine.Effects;

/// <summary>Where particles start and which way they leave; cone and hemisphere open along the object's +z.</summary>
public enum EmissionShape
{
    Sphere,
    Hemisphere,
    Cone,
    Point,
}
