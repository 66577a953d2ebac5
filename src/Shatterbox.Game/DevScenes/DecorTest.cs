using System.Numerics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using PieceVector = Shatterbox.Game.Flow.Vector;

namespace Shatterbox.Game.DevScenes;

/// <summary>
/// An exploded view of the meshes under its object. <see cref="modpos"/> records each one's home (a
/// <see cref="Flow.Vector"/>); every <see cref="sp"/> moves each a tenth of the way out along the line from
/// <see cref="Center"/> through it to <see cref="otstup"/> units away; while <see cref="back"/> is set they close on
/// their homes.
/// </summary>
public sealed class DecorTest : Behaviour
{
    public bool modpos;
    public bool sp;
    public bool back;
    public float otstup = 300f;
    public Transform? Center;
    [NotCopied] public List<Transform> tranS = new();

    private readonly List<MeshRenderer> _renderers = new();

    protected override void OnFrame()
    {
        if (modpos)
        {
            Record();
            modpos = false;
        }
        if (sp)
        {
            Spread();
            sp = false;
        }
        if (back)
            foreach (Transform t in tranS)
            {
                PieceVector? v = t.Exists() ? t.SceneObject.GetComponent<PieceVector>() : null;
                if (v is not null) t.LocalPosition = Vector3.Lerp(t.LocalPosition, v.defPos, 0.3f);
            }
    }

    /// <summary>Gives every mesh under the object a Vector holding its local position as home, and collects it.</summary>
    private void Record()
    {
        tranS.Clear();
        _renderers.Clear();
        SceneObject.GetComponentsInChildren(_renderers);
        foreach (MeshRenderer r in _renderers)
        {
            if (r.SceneObject == SceneObject) continue;
            PieceVector v = r.SceneObject.GetComponent<PieceVector>() ?? r.SceneObject.AddComponent<PieceVector>();
            v.modPos = r.Transform.LocalPosition;
            v.defPos = r.Transform.LocalPosition;
            tranS.Add(r.Transform);
        }
    }

    private void Spread()
    {
        if (!Center.Exists()) return;
        Vector3 c = Center.Position;
        foreach (Transform t in tranS)
        {
            if (!t.Exists()) continue;
            Vector3 dir = t.Position - c;
            if (dir.LengthSquared() < 1e-12f) continue;
            Vector3 far = c + Vector3.Normalize(dir) * otstup;
            t.Position = Vector3.Lerp(t.Position, far, 0.1f);
        }
    }
}
