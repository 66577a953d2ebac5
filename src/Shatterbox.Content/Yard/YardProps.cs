/*
 * Places loose crates and barrels as rigid bodies and returns them in one list, crates first.
 * Build makes the meshes and the material once and hands them to Crate and Barrel, which assemble
 * one object each from renderer, collider and body. Spots are given at ground level and raised by
 * half the prop's height.
 */
using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.Yard;

/// <summary>Loose crates and barrels to push about and lift, in stacks and rows around the yard.</summary>
public static class YardProps
{
    /// <summary>
    /// Edge length of a crate. It scales the unit mesh and also sets stacking height and spacing,
    /// so stacks still fit when it changes.
    /// </summary>
    public const float CrateSize = 0.9f;

    public static List<RigidBody> Build(Scene scene)
    {
        var bodies = new List<RigidBody>();
        Mesh crate = YardMeshes.Crate(new Color(0.72f, 0.54f, 0.32f), new Color(0.5f, 0.35f, 0.2f), "YardCrate");
        Mesh[] barrels =
        {
            YardMeshes.Barrel(new Color(0.2f, 0.42f, 0.7f), new Color(0.14f, 0.28f, 0.5f), "BlueBarrel"),
            YardMeshes.Barrel(new Color(0.82f, 0.24f, 0.18f), new Color(0.55f, 0.16f, 0.12f), "RedBarrel"),
            YardMeshes.Barrel(new Color(0.3f, 0.55f, 0.3f), new Color(0.2f, 0.38f, 0.2f), "GreenBarrel"),
        };
        var look = new Material("Props", Color.White);
        // Height is the inner loop, so Crate0 is at the bottom of the first column with Crate1 on
        // it, at y = 0.45 and 1.35. The 0.05 between columns keeps neighbours from starting in
        // contact.
        int n = 0;
        // A stack of three by two, two high, by the ramps; single crates to pick up in front of the loader's bay.
        for (int x = 0; x < 3; x++)
        for (int y = 0; y < 2; y++)
            bodies.Add(Crate(scene, $"Crate{n++}", new Vector3(-2f + x * (CrateSize + 0.05f), CrateSize * 0.5f + y * CrateSize, 6f), crate, look));
        foreach (Vector3 at in new[] { new Vector3(22f, 0f, -14f), new Vector3(25f, 0f, -14f), new Vector3(28f, 0f, -14f), new Vector3(-24f, 0f, 2f), new Vector3(-22.8f, 0f, 2.3f) })
            bodies.Add(Crate(scene, $"Crate{n++}", at + new Vector3(0f, CrateSize * 0.5f, 0f), crate, look));
        n = 0;
        // The fixed seed gives each barrel the same colour on every run, as long as the list keeps
        // its order.
        var random = new Random(3);
        foreach (Vector3 at in new[] { new Vector3(6f, 0f, 14f), new Vector3(6.9f, 0f, 14.3f), new Vector3(6.4f, 0f, 15.1f), new Vector3(-30f, 0f, -20f), new Vector3(-29.1f, 0f, -20.2f), new Vector3(-29.6f, 0f, -19.3f), new Vector3(30f, 0f, 20f), new Vector3(30.9f, 0f, 20.4f) })
            bodies.Add(Barrel(scene, $"Barrel{n++}", at, barrels[random.Next(barrels.Length)], look));
        return bodies;
    }

    private static RigidBody Crate(Scene scene, string name, Vector3 at, Mesh mesh, Material look)
    {
        SceneObject c = scene.CreateObject(name);
        c.Tag = "pol";
        c.Transform.Position = at;
        c.Transform.LocalScale = new Vector3(CrateSize);
        MeshRenderer r = c.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = look;
        c.AddComponent<BoxCollider>();
        RigidBody rb = c.AddComponent<RigidBody>();
        rb.Mass = 30f;
        rb.Interpolation = RigidBodyInterpolation.Interpolate;
        return rb;
    }

    private static RigidBody Barrel(Scene scene, string name, Vector3 at, Mesh mesh, Material look)
    {
        SceneObject b = scene.CreateObject(name);
        b.Tag = "pol";
        // The given point is on the ground; 0.55 is half the height of 1.1.
        b.Transform.Position = at + new Vector3(0f, 0.55f, 0f);
        SceneObject m = scene.CreateObject(name + "Mesh", b.Transform);
        // Scaling the unit barrel gives radius 0.45 and height 1.1, the numbers repeated on the
        // capsule below, so change them together. The uneven scale sits on a child to keep it off
        // the body and collider.
        m.Transform.LocalScale = new Vector3(0.9f, 1.1f, 0.9f);
        MeshRenderer r = m.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = look;
        CapsuleCollider cap = b.AddComponent<CapsuleCollider>();
        cap.Radius = 0.45f;
        cap.Height = 1.1f;
        RigidBody rb = b.AddComponent<RigidBody>();
        rb.Mass = 40f;
        rb.Interpolation = RigidBodyInterpolation.Interpolate;
        return rb;
    }
}
