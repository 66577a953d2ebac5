/*
 * Builds the prop templates from code, each as a tagged, unscaled root that carries the rigid
 * body, with the visible meshes on scaled children. Simple props keep a collider on the root,
 * sized in full units to match the child; the ramp and table put theirs on the children, whose
 * scale shapes them. Shape makes the children, Body adds the rigid body after the colliders are in
 * place, and the root is then wrapped in a Template.
 */
using System.Numerics;
using Shatterbox.Content.Yard;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.Sandbox;

/// <summary>
/// The palette's props as templates, each a single rigid body with its root at the middle of its base or centre:
/// crate, barrel, plank, beam, brick, ball, ramp, wall panel and table.
/// </summary>
public static class SandboxProps
{
    /// <summary>
    /// White leaves the colours to the mesh: crate, barrel and ramp share this material because
    /// their colours are handed to the mesh builders instead.
    /// </summary>
    private static readonly Material Look = new("SandboxProp", Color.White);

    public static IReadOnlyList<Template> Build()
    {
        var wood = new Material("PropWood", new Color(0.7f, 0.52f, 0.32f));
        var darkWood = new Material("PropDarkWood", new Color(0.5f, 0.35f, 0.22f));
        var steel = new Material("PropSteel", new Color(0.55f, 0.58f, 0.62f));
        var brick = new Material("PropBrick", new Color(0.72f, 0.34f, 0.26f));
        var panel = new Material("PropPanel", new Color(0.78f, 0.76f, 0.7f));
        var ball = new Material("PropBall", new Color(0.9f, 0.32f, 0.3f));
        return
        [
            Crate(),
            Barrel(),
            Box("Plank", new Vector3(3f, 0.1f, 0.35f), wood, 15f),
            Box("Beam", new Vector3(0.25f, 0.25f, 3f), steel, 70f),
            Box("Brick", new Vector3(0.4f, 0.2f, 0.2f), brick, 4f),
            Ball(ball),
            Ramp(),
            Box("Wall panel", new Vector3(2f, 2f, 0.15f), panel, 60f),
            Table(wood, darkWood),
        ];
    }

    /// <summary>A body whose centre is the root, shaped by one box.</summary>
    private static Template Box(string name, Vector3 size, Material material, float mass)
    {
        var root = new SceneObject(name) { Tag = "pol" };
        Shape(root, "Look", Primitives.Cube, material, Vector3.Zero, size);
        // Sized here because the root is unscaled; the child's scale does not reach a collider on
        // its parent.
        root.AddComponent<BoxCollider>().Size = size;
        Body(root, mass);
        return new Template(root);
    }

    private static Template Crate()
    {
        const float size = YardProps.CrateSize;
        var root = new SceneObject("Crate") { Tag = "pol" };
        Shape(root, "Look", YardMeshes.Crate(new Color(0.72f, 0.54f, 0.32f), new Color(0.5f, 0.35f, 0.2f), "SandboxCrate"), Look, Vector3.Zero, new Vector3(size));
        root.AddComponent<BoxCollider>().Size = new Vector3(size);
        Body(root, 30f);
        return new Template(root);
    }

    private static Template Barrel()
    {
        var root = new SceneObject("Barrel") { Tag = "pol" };
        Shape(root, "Look", YardMeshes.Barrel(new Color(0.2f, 0.42f, 0.7f), new Color(0.14f, 0.28f, 0.5f), "SandboxBarrel"), Look, Vector3.Zero, new Vector3(0.9f, 1.1f, 0.9f));
        CapsuleCollider cap = root.AddComponent<CapsuleCollider>();
        // Both figures follow the drawn barrel: 0.45 is half its 0.9 width and 1.1 its height, so
        // change them together with the scale.
        cap.Radius = 0.45f;
        cap.Height = 1.1f;
        Body(root, 40f);
        return new Template(root);
    }

    private static Template Ball(Material material)
    {
        var root = new SceneObject("Ball") { Tag = "pol" };
        Shape(root, "Look", Primitives.Sphere, material, Vector3.Zero, new Vector3(0.8f));
        // Half the drawn scale of 0.8, so the ball rolls on its visible surface.
        root.AddComponent<SphereCollider>().Radius = 0.4f;
        RigidBody body = Body(root, 10f);
        body.AngularDrag = 0.3f;
        return new Template(root);
    }

    /// <summary>A driving ramp, its root at the middle of its base, rising towards +z.</summary>
    private static Template Ramp()
    {
        var root = new SceneObject("Ramp") { Tag = "pol" };
        Mesh wedge = YardMeshes.Wedge(new Color(0.55f, 0.53f, 0.5f), new Color(0.48f, 0.46f, 0.44f), "SandboxRamp");
        var size = new Vector3(2.2f, 0.8f, 2.6f);
        SceneObject look = Shape(root, "Look", wedge, Look, Vector3.Zero, size);
        // The collider takes the same wedge mesh and sits on the scaled child, so the slope that
        // is driven on is the slope that is drawn.
        look.AddComponent<MeshCollider>().Mesh = wedge;
        Body(root, 120f);
        return new Template(root);
    }

    /// <summary>A table: a top on four legs, its root on the floor between them.</summary>
    private static Template Table(Material top, Material legs)
    {
        var root = new SceneObject("Table") { Tag = "pol" };
        // The board is 0.08 thick around 0.74, so its underside is at 0.70, exactly where the legs
        // end: they are 0.7 high around 0.35 and start at the floor.
        SceneObject board = Shape(root, "Top", Primitives.Cube, top, new Vector3(0f, 0.74f, 0f), new Vector3(1.6f, 0.08f, 0.9f));
        board.AddComponent<BoxCollider>();
        foreach ((float x, float z) in new[] { (-0.7f, -0.36f), (0.7f, -0.36f), (-0.7f, 0.36f), (0.7f, 0.36f) })
            Shape(root, "Leg", Primitives.Cube, legs, new Vector3(x, 0.35f, z), new Vector3(0.08f, 0.7f, 0.08f)).AddComponent<BoxCollider>();
        Body(root, 25f);
        return new Template(root);
    }

    private static SceneObject Shape(SceneObject parent, string name, Mesh mesh, Material material, Vector3 at, Vector3 scale)
    {
        // The tag is copied from the parent so that a hit on a child's collider finds the same tag
        // as on the root.
        var obj = new SceneObject(name) { Tag = parent.Tag };
        MeshRenderer r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        // Parented first without keeping the world pose, so the position and scale set next are
        // plain local values.
        obj.Transform.SetParent(parent.Transform, keepWorldPose: false);
        obj.Transform.LocalPosition = at;
        obj.Transform.LocalScale = scale;
        return obj;
    }

    private static RigidBody Body(SceneObject root, float mass)
    {
        RigidBody body = root.AddComponent<RigidBody>();
        body.Mass = mass;
        body.Interpolation = RigidBodyInterpolation.Interpolate;
        return body;
    }
}
