using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Models;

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

    public const float Range = 400f;

    /// <summary>Reach of the look-ahead ray.</summary>
    public const float LookAhead = 1f;

    /// <summary>How close to the aimed distance the one re-aim happens.</summary>
    public const float ReAimMargin = 6f;

    public const float Lifetime = 5f;

    public const string BurstsKey = TraceKeys.GroundBursts;

    public const string HandOversKey = TraceKeys.HandOvers;

    protected override void OnEnabled()
    {
        Scene.Host.Diagnostics.Count(BurstsKey, 0);
        Scene.Host.Diagnostics.Count(HandOversKey, 0);
        StartRay();
        Destroy(SceneObject, Lifetime);
    }

    /// <summary>Aims at the first surface ahead.</summary>
    public void StartRay()
    {
        Vector3 position = Transform.Position;
        sPos = position;
        if (!Scene.Physics.Raycast(position, Transform.Forward, out RaycastHit h, Range)) return;
        dir = position - h.Point;
        impact = h.Point;
        Tdist = Vector3.Distance(h.Point, sPos);
    }

    protected override void OnFrame()
    {
        if (Bdist >= Tdist - ReAimMargin && check)
        {
            StartRay();
            check = false;
        }

        if (!Scene.Physics.Raycast(Transform.Position, Transform.Forward, out hit1, LookAhead))
        {
            hit1 = default;
            Bdist = Vector3.Distance(Transform.Position, sPos);
            if (Bdist < Tdist) ProjectileFlight.Fly(Transform, Time.DeltaTime, spin: true);
            else Burst();
            return;
        }

        if (hit1.SceneObject.GetComponent<MeshCollider>() is not null)
        {
            HandOver(hit1.SceneObject);
            return;
        }

        if (Tdist > Bdist) ProjectileFlight.Fly(Transform, Time.DeltaTime, spin: true);
        else Burst();
    }

    /// <summary>Enables the figure or building projectile on this object, by what the piece ahead belongs to.</summary>
    private void HandOver(SceneObject piece)
    {
        Behaviour? next = Hierarchy.RootOf(piece).GetComponent<ListTest>() is not null
            ? GetComponent<BDES4BOX>()
            : GetComponent<BDES4EVO>();
        Scene.Host.Diagnostics.Count(HandOversKey);
        if (next is not null) next.Enabled = true;
        Enabled = false;
    }

    private void Burst()
    {
        ProjectileFlight.SpawnEffect(Scene, BAM, BAMS, impact, dir);
        Scene.Host.Diagnostics.Count(BurstsKey);
        ProjectileFlight.DetachTrail(trail1);
        ProjectileFlight.DetachTrail(trail2);
        Destroy(SceneObject);
    }
}
