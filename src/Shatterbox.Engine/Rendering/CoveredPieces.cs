using System.Numerics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Engine.Rendering;

/// <summary>
/// On a model's root: finds, once the model is in the scene, the pieces below it whose six faces all touch
/// neighbours of the same model, and gives each its <see cref="MeshRenderer.Cover"/>. The renderer skips such a
/// piece until one of those neighbours leaves (see <see cref="PieceCover"/>). Only pieces square to the model's
/// root and drawn opaque take part.
/// </summary>
public sealed class CoveredPieces : Behaviour
{
    /// <summary>Widest gap between two faces that still counts as touching, as a share of the thinner piece across it.</summary>
    public float GapShare = 0.12f;

    /// <summary>Pieces found covered when the model was set up.</summary>
    [NotCopied] public int CoveredCount;

    protected internal override void OnFirstFrame()
    {
        var renderers = new List<MeshRenderer>();
        SceneObject.GetComponentsInChildren(renderers);
        CoveredCount = Mark(renderers, Transform.WorldMatrix, GapShare);
    }

    /// <summary>Sets the cover of every piece of <paramref name="renderers"/> that its neighbours hide; returns how many.</summary>
    public static int Mark(List<MeshRenderer> renderers, Matrix4x4 rootWorld, float gapShare)
    {
        Matrix4x4.Invert(rootWorld, out Matrix4x4 toRoot);
        var boxes = new List<Box>(renderers.Count);
        foreach (MeshRenderer r in renderers)
            if (BoxOf(r, toRoot) is { } box) boxes.Add(box);
        if (boxes.Count < 7) return 0;

        var grid = new PieceGrid(boxes);
        var touching = new List<int>();
        var cover = new List<MeshRenderer>();
        int count = 0;
        for (int i = 0; i < boxes.Count; i++)
        {
            Box b = boxes[i];
            cover.Clear();
            bool hidden = true;
            for (int face = 0; face < 6 && hidden; face++)
            {
                touching.Clear();
                grid.Touching(i, face, gapShare, touching);
                hidden = Covers(b, face, boxes, touching, gapShare);
                foreach (int k in touching)
                    if (!cover.Contains(boxes[k].Renderer)) cover.Add(boxes[k].Renderer);
            }
            if (!hidden) continue;
            var distances = new float[cover.Count];
            Vector3 at = b.Renderer.Transform.Position;
            for (int k = 0; k < cover.Count; k++) distances[k] = Vector3.Distance(cover[k].Transform.Position, at);
            b.Renderer.Cover = new PieceCover(cover.ToArray(), distances);
            count++;
        }
        return count;
    }

    /// <summary>Whether the touching boxes cover the face: nine points spread over it each lie on one of them.</summary>
    internal static bool Covers(Box b, int face, List<Box> boxes, List<int> touching, float gapShare)
    {
        if (touching.Count == 0) return false;
        int axis = face / 2, u = (axis + 1) % 3, v = (axis + 2) % 3;
        ReadOnlySpan<float> at = [0.08f, 0.5f, 0.92f];
        foreach (float fu in at)
            foreach (float fv in at)
            {
                float pu = Lerp(Get(b.Min, u), Get(b.Max, u), fu), pv = Lerp(Get(b.Min, v), Get(b.Max, v), fv);
                bool on = false;
                foreach (int k in touching)
                {
                    Box n = boxes[k];
                    float su = Get(n.Size, u) * gapShare, sv = Get(n.Size, v) * gapShare;
                    if (pu >= Get(n.Min, u) - su && pu <= Get(n.Max, u) + su && pv >= Get(n.Min, v) - sv && pv <= Get(n.Max, v) + sv)
                    {
                        on = true;
                        break;
                    }
                }
                if (!on) return false;
            }
        return true;
    }

    /// <summary>The piece's bounds in the root's frame, when it is drawn opaque and turned only by quarter turns there.</summary>
    private static Box? BoxOf(MeshRenderer r, Matrix4x4 toRoot)
    {
        if (r.Mesh is not { } mesh || r.Material is null || r.Material.Transparent || !r.IsActiveAndEnabled) return null;
        return SquareBox(r, mesh, r.Transform.WorldMatrix * toRoot);
    }

    /// <summary>The mesh's bounds under <paramref name="m"/>, when <paramref name="m"/> turns it only by quarter turns.</summary>
    internal static Box? SquareBox(MeshRenderer r, Mesh mesh, Matrix4x4 m)
    {
        Vector3 half = mesh.BoundsSize * 0.5f;
        Vector3 extent = Vector3.Zero;
        for (int row = 0; row < 3; row++)
        {
            Vector3 axis = row == 0 ? new Vector3(m.M11, m.M12, m.M13) : row == 1 ? new Vector3(m.M21, m.M22, m.M23) : new Vector3(m.M31, m.M32, m.M33);
            float length = axis.Length();
            if (length < 1e-6f) return null;
            Vector3 a = Vector3.Abs(axis / length);
            float largest = MathF.Max(a.X, MathF.Max(a.Y, a.Z));
            if (largest < 0.999f) return null;
            extent += Vector3.Abs(axis) * Get(half, row);
        }
        Vector3 centre = Vector3.Transform(mesh.BoundsCenter, m);
        return new Box(r, centre - extent, centre + extent);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    internal static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    internal readonly record struct Box(MeshRenderer Renderer, Vector3 Min, Vector3 Max)
    {
        public Vector3 Size => Max - Min;
    }
}
