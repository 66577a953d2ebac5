/*
 * Animates the pieces of a 3D menu button frame by frame, driven by a status that the menu code
 * writes from outside. OnEnabled gathers the renderers and their Vector data; OnFrame then picks
 * one motion for the current status and repeats it until the status changes. The motions also
 * switch the box collider, so they decide when a press can hit the button. For randomR the caller
 * must set the pressed point and call StartUse first, since that motion relies on the distances
 * measured there.
 */
using System.Numerics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Flow;

/// <summary>
/// A shattering 3D menu button: animates its pieces (direct children with a mesh renderer and a
/// <see cref="Vector"/>) by the status the menu controller sets. The box collider on the button is the ray target.
/// </summary>
public sealed class ButtonDes : Behaviour
{
    public const float PieceRate = 0.1f;
    public static readonly Vector3 FormScale = new(100f);
    public static readonly Vector3 DeformScale = new(95f);

    public BStat status = BStat.normal;

    /// <summary>The pressed point (world) a scatter flies away from.</summary>
    public Vector3 tpoint;

    /// <summary>How much farther from the pressed point a scattered piece ends up.</summary>
    public float otstup;

    [NotCopied] public List<MeshRenderer> tranS = new();
    [NotCopied] public float t = 1f;

    /// <summary>
    /// Runs parallel to tranS: entry i belongs to renderer i and is null when it has no Vector, so
    /// both lists must be refilled together.
    /// </summary>
    private readonly List<Vector?> _vectors = new();
    private BoxCollider? _box;

    protected override void OnEnabled()
    {
        _box = GetComponent<BoxCollider>();
        tranS.Clear();
        SceneObject.GetComponentsInChildren(tranS);
        _vectors.Clear();
        foreach (MeshRenderer r in tranS) _vectors.Add(r.GetComponent<Vector>());
    }

    /// <summary>Measures each piece's distance from <see cref="tpoint"/> for the scatter that starts now.</summary>
    public void StartUse()
    {
        for (int i = 0; i < tranS.Count; i++)
        {
            Vector? v = _vectors[i];
            if (v is null) continue;
            // Measured once per scatter; remeasuring while pieces fly would push their target ever
            // farther out.
            v.dist = Vector3.Distance(tpoint, tranS[i].Transform.Position);
        }
    }

    protected override void OnFrame()
    {
        t = MenuMotion.Compensation(Time.TimeScale);
        if (tranS.Count == 0) return;
        float f = MenuMotion.Fraction(t, Time.DeltaTime, PieceRate);
        switch (status)
        {
            case BStat.razbros: Scatter(f); break;
            case BStat.sbor: Assemble(f); break;
            case BStat.randomR: PushAway(f); break;
            case BStat.deform: Resize(false, DeformScale); break;
            case BStat.form: Resize(true, FormScale); break;
        }
    }

    private void Scatter(float f)
    {
        SetHittable(false);
        for (int i = 0; i < tranS.Count; i++)
        {
            Vector? v = _vectors[i];
            if (v is null) continue;
            Transform piece = tranS[i].Transform;
            piece.LocalPosition = Vector3.Lerp(piece.LocalPosition, v.modPos, f);
            // Lerp closes only part of the remaining gap, so arrival is judged by a margin, on X
            // alone. Assemble turns the renderer on again.
            if (MathF.Abs(piece.LocalPosition.X - v.modPos.X) < 0.1f) tranS[i].Enabled = false;
        }
    }

    private void Assemble(float f)
    {
        for (int i = 0; i < tranS.Count; i++)
        {
            Vector? v = _vectors[i];
            if (v is null) continue;
            MeshRenderer r = tranS[i];
            if (!r.Enabled) r.Enabled = true;
            r.Transform.LocalPosition = Vector3.Lerp(r.Transform.LocalPosition, v.defPos, f);
        }
        // The first piece's X stands in for the whole button. Index 0 exists because OnFrame
        // returns early on an empty list.
        Vector? first = _vectors[0];
        if (first is not null && MathF.Abs(tranS[0].Transform.LocalPosition.X - first.defPos.X) < 0.01f) SetHittable(true);
    }

    private void PushAway(float f)
    {
        SetHittable(false);
        for (int i = 0; i < tranS.Count; i++)
        {
            Vector? v = _vectors[i];
            if (v is null) continue;
            Transform piece = tranS[i].Transform;
            Vector3 away = piece.Position - tpoint;
            // A piece right at the pressed point has no direction, and normalizing a zero vector
            // would give NaN positions.
            if (away.LengthSquared() < 1e-12f) continue;
            // With dist 3 and otstup 2 the piece heads for a spot 5 units from the pressed point,
            // in world space, hence the conversion to the button's local space below.
            Vector3 target = tpoint + Vector3.Normalize(away) * (v.dist + otstup);
            Vector3 local = Transform.InverseTransformPoint(target);
            piece.LocalPosition = Vector3.Lerp(piece.LocalPosition, local, f);
        }
    }

    /// <summary>
    /// Sets the scale at once, without easing, and leaves positions alone.
    /// </summary>
    private void Resize(bool hittable, Vector3 scale)
    {
        SetHittable(hittable);
        foreach (MeshRenderer r in tranS) r.Transform.LocalScale = scale;
    }

    private void SetHittable(bool on)
    {
        if (_box is not null && _box.Enabled != on) _box.Enabled = on;
    }
}
