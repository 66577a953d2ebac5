using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.DevScenes;

#pragma warning disable CS8981 // the development component's name is lower case
/// <summary>
/// Marks the mean position of the sphere colliders on its object and active descendants with a sphere, every frame
/// while <see cref="findS"/> is set. The mean is taken afresh each frame, so the marker stays on it.
/// </summary>
public sealed class senter : Behaviour
{
    public bool findS = true;
    [NotCopied] public int flo;
    [NotCopied] public Vector3 mesto;
    [NotCopied] public SceneObject? sph;

    private readonly List<SphereCollider> _spheres = new();

    protected override void OnFrame()
    {
        if (!findS) return;
        _spheres.Clear();
        SceneObject.GetComponentsInChildren(_spheres);
        flo = _spheres.Count;
        if (flo == 0) return;
        Vector3 sum = Vector3.Zero;
        foreach (SphereCollider s in _spheres) sum += s.Transform.Position;
        mesto = sum / flo;
        if (!sph.Exists())
        {
            sph = Scene.CreateObject("Mean");
            MeshRenderer r = sph.AddComponent<MeshRenderer>();
            r.Mesh = Primitives.Sphere;
            r.Material = new Material("MeanMarker", new Color(1f, 0.85f, 0.2f)) { Emission = new Color(0.6f, 0.45f, 0.05f) };
            sph.Transform.LocalScale = new Vector3(0.3f);
        }
        sph!.Transform.Position = mesto;
    }
}
