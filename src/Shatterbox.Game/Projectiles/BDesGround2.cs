/*
 * Flies a projectile to the surface it aimed at, then spawns an effect there and destroys the
 * object. Enabling it aims the first time. Each frame may re-aim once, then probes just ahead and
 * flies on, bursts, or enables BDesEVO on the same object and disables itself.
 */
using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Projectiles;

/// <summary>
/// The ground-burst projectile of the blast family: like <see cref="BDesGround"/> without spin, trails or removal
/// timer, and it always hands over to <see cref="BDesEVO"/>.
/// </summary>
public sealed class BDesGround2 : Behaviour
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

    protected override void OnEnabled() => StartRay();

    /// <summary>Aims at the first surface ahead.</summary>
    public void StartRay()
    {
        Vector3 position = Transform.Position;
        sPos = position;
        if (!Scene.Physics.Raycast(position, Transform.Forward, out RaycastHit h, BDesGround.Range)) return;
        // Points from the surface back towards the projectile, so the burst effect faces the way
        // the shot came.
        dir = position - h.Point;
        impact = h.Point;
        Tdist = Vector3.Distance(h.Point, sPos);
    }

    protected override void OnFrame()
    {
        // For a surface 100 units away this fires once Bdist reaches 94; StartRay then moves sPos
        // here, so Tdist shrinks to the distance left.
        if (Bdist >= Tdist - BDesGround.ReAimMargin && check)
        {
            StartRay();
            check = false;
        }

        if (!Scene.Physics.Raycast(Transform.Position, Transform.Forward, out hit1, BDesGround.LookAhead))
        {
            hit1 = default;
            Bdist = Vector3.Distance(Transform.Position, sPos);
            if (Bdist < Tdist) ProjectileFlight.Fly(Transform, Time.DeltaTime, spin: false);
            else Burst();
            return;
        }

        if (hit1.SceneObject.GetComponent<MeshCollider>() is not null)
        {
            Scene.Host.Diagnostics.Count(BDesGround.HandOversKey);
            if (GetComponent<BDesEVO>() is { } blast) blast.Enabled = true;
            Enabled = false;
            return;
        }

        // The ray met something without a mesh collider; Bdist still dates from the last frame
        // whose ray was clear.
        if (Tdist > Bdist) ProjectileFlight.Fly(Transform, Time.DeltaTime, spin: false);
        else Burst();
    }

    private void Burst()
    {
        ProjectileFlight.SpawnEffect(Scene, BAM, BAMS, impact, dir);
        Scene.Host.Diagnostics.Count(BDesGround.BurstsKey);
        Destroy(SceneObject);
    }
}
