using System.Numerics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Projectiles;

/// <summary>The piercing projectile for figures: takes up to three groups on its line, flies to the first and releases them.</summary>
public sealed class BDES4BOX : Behaviour
{
    public SceneObject? origin;
    public SceneObject? origin1;
    public SceneObject? origin2;
    public List<SceneObject> bandosG = new();
    public float power;
    public Vector3 dir;
    public Transform? gertva1;
    public SceneObject? CEL;
    public Template? BAM;
    public Template? BAMS;
    public float tdist;
    public float bdist;
    public Vector3 sPos;
    public bool shotEn;
    public SceneObject? trail1;
    public SceneObject? trail2;

    public void Trigg(Transform Gertva) { }

    public void FullDes() { }

    public void Destrak() { }
}
