using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Projectiles;

/// <summary>
/// The ground-burst projectile: flies to the surface ahead and bursts there, or hands over to a piece-breaking
/// projectile on the same object when it comes within a unit of a piece.
/// </summary>
public sealed class BDesGround : Behaviour
{
    public Vector3 sPos;
    public float Tdist;
    public float Bdist;
    public Vector3 dir;
    public Template? BAM;
    public Template? BAMS;
    public Vector3 impact;
    public RaycastHit hit1;
    public bool check = true;
    public SceneObject? trail1;
    public SceneObject? trail2;

    /// <summary>Aims at the first surface ahead.</summary>
    public void StartRay()
    {
    }
}
