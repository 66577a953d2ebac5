using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Projectiles;

/// <summary>
/// The projectile for buildings: takes the group of the piece it hits, flies to it, releases the group and
/// lets the building model demolish the floor.
/// </summary>
public sealed class BDES4EVO : Behaviour
{
    public SceneObject? origin;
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
    public RaycastHit hit;
    public SceneObject? trail1;
    public SceneObject? trail2;

    public void Trigg(Transform Gertva)
    {
    }

    public void FullDes()
    {
    }

    public void Destrak()
    {
    }
}
