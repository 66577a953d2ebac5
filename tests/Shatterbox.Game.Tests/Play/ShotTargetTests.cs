/*
 * Checks how ShotTarget.Classify turns the object met by the muzzle line into a projectile kind.
 * The tests build small parent chains without a host or scene, put a marker component on the top
 * object and a collider on the lowest one, and pass that lowest object in.
 */
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models;
using Shatterbox.Game.Play;

namespace Shatterbox.Game.Tests.Play;

public sealed class ShotTargetTests
{
    public enum Root { None, Figure, Building }

    public enum Shape { Mesh, Sphere, Box, Capsule }

    /// <summary>
    /// The marker and the collider shape decide together. A box gives Building under ListEVO but
    /// Ground under ListTest or no marker, a mesh without a marker gives Building, and a capsule
    /// under ListEVO gives Ground.
    /// </summary>
    [Theory]
    [InlineData(Root.Figure, Shape.Mesh, ProjectileKind.Figure)]
    [InlineData(Root.Figure, Shape.Sphere, ProjectileKind.Figure)]
    [InlineData(Root.Figure, Shape.Box, ProjectileKind.Ground)]
    [InlineData(Root.Building, Shape.Sphere, ProjectileKind.Building)]
    [InlineData(Root.Building, Shape.Mesh, ProjectileKind.Building)]
    [InlineData(Root.Building, Shape.Box, ProjectileKind.Building)]
    [InlineData(Root.None, Shape.Mesh, ProjectileKind.Building)]
    [InlineData(Root.None, Shape.Sphere, ProjectileKind.Building)]
    [InlineData(Root.None, Shape.Box, ProjectileKind.Ground)]
    [InlineData(Root.Building, Shape.Capsule, ProjectileKind.Ground)]
    public void The_object_on_the_muzzle_line_chooses_the_projectile(Root root, Shape shape, ProjectileKind expected)
    {
        var model = new SceneObject("model");
        if (root == Root.Figure) model.AddComponent<ListTest>();
        if (root == Root.Building) model.AddComponent<ListEVO>();
        // The extra level puts the marker two steps above the piece, so classification has to look
        // past the direct parent to find it.
        var group = new SceneObject("group");
        group.Transform.SetParent(model.Transform);
        var piece = new SceneObject("piece");
        piece.Transform.SetParent(group.Transform);
        switch (shape)
        {
            case Shape.Mesh: piece.AddComponent<MeshCollider>(); break;
            case Shape.Sphere: piece.AddComponent<SphereCollider>(); break;
            case Shape.Box: piece.AddComponent<BoxCollider>(); break;
            default: piece.AddComponent<CapsuleCollider>(); break;
        }
        Assert.Equal(expected, ShotTarget.Classify(piece));
    }

    [Fact]
    public void A_building_piece_with_its_mesh_collider_switched_off_still_counts()
    {
        var model = new SceneObject("model");
        model.AddComponent<ListEVO>();
        var piece = new SceneObject("piece");
        piece.Transform.SetParent(model.Transform);
        // The enabled sphere already gives Building under ListEVO, so the check is that a disabled
        // mesh collider beside it does not change the answer.
        piece.AddComponent<SphereCollider>();
        piece.AddComponent<MeshCollider>().Enabled = false;
        Assert.Equal(ProjectileKind.Building, ShotTarget.Classify(piece));
    }
}
