using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Models.Materials;

/// <summary>Gives the bodies made from pieces the grip and bounce of what the pieces are made of.</summary>
public static class PieceSurface
{
    public static void Fit(RigidBody body, StructureMaterial material)
    {
        body.Friction = material.Friction;
        body.Bounce = material.Bounce;
    }

    /// <summary>
    /// Fits the body of a loose piece whose material is known: named by a <see cref="PieceMaterial"/> on it or above
    /// it, or by the name of its drawing material. A piece that says nothing (a figure's block) keeps the world's
    /// usual grip and no bounce.
    /// </summary>
    public static void FitPiece(SceneObject piece, RigidBody body)
    {
        if (KnownMaterial(piece) is { } material) Fit(body, material);
    }

    /// <summary>The material the piece names, or its drawing material's name suggests; null when neither says.</summary>
    public static StructureMaterial? KnownMaterial(SceneObject piece)
    {
        if (StructureMaterials.Find(piece.GetComponentInParent<PieceMaterial>()?.material) is { } named) return named;
        return piece.GetComponent<MeshRenderer>()?.Material is { } look ? StructureMaterials.ByLook(look.Name) : null;
    }

    /// <summary>
    /// Lets a piece that is about to leave its structure carry the material the structure names for it, so the
    /// body it is given once loose still knows what it is made of.
    /// </summary>
    public static void KeepMaterial(SceneObject piece)
    {
        if (piece.GetComponent<PieceMaterial>() is not null || piece.Transform.Parent is null) return;
        if (piece.Transform.Parent.SceneObject.GetComponentInParent<PieceMaterial>() is not { } named) return;
        piece.AddComponent<PieceMaterial>().material = named.material;
    }

    /// <summary>The grip and bounce of a body of several pieces: the mass-weighted mean of its pieces' materials.</summary>
    public static void FitMixed(RigidBody body, float frictionTimesMass, float bounceTimesMass, float mass)
    {
        if (mass <= 0f) return;
        body.Friction = frictionTimesMass / mass;
        body.Bounce = Math.Clamp(bounceTimesMass / mass, 0f, 1f);
    }
}
