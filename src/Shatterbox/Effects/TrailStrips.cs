/*
 * Draws one scene's trails as ribbons through rlgl's immediate-mode calls. Draw filters the
 * registry's trails by scene, point count and blend mode, and DrawTrail walks each accepted one
 * from its newest point to its oldest, emitting a quad per pair of neighbouring points. Point and
 * Side supply the positions and the sideways directions. Nothing is kept between calls and the
 * blend mode is only compared, not set, so the caller sets it around the call.
 */
using System.Numerics;
using Raylib_cs;
using Shatterbox.Engine.Effects;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Effects;

/// <summary>Writes every trail with one blend mode as a ribbon of quads turned toward the eye.</summary>
internal sealed class TrailStrips
{
    public int Draw(EffectsRegistry registry, Scene scene, in ViewBasis view, uint texture, ParticleBlend blend, ref bool otherBlendSeen)
    {
        int drawn = 0;
        IReadOnlyList<TrailRenderer> trails = registry.Trails;
        bool begun = false;
        for (int t = 0; t < trails.Count; t++)
        {
            TrailRenderer trail = trails[t];
            if (trail.SceneObject.Scene != scene) continue;
            // An emitting trail gains its object's current position as an extra point, so one
            // stored point already gives a segment; below two points there is nothing to span.
            int count = trail.PointCount + (trail.Emitting ? 1 : 0);
            if (count < 2) continue;
            if (trail.Blend != blend)
            {
                // Reached only by trails of this scene that are long enough to draw, so the flag
                // means another blend pass has work. It is never cleared here; the caller resets
                // it.
                otherBlendSeen = true;
                continue;
            }
            if (!begun)
            {
                Rlgl.SetTexture(texture);
                Rlgl.Begin(DrawMode.Quads);
                begun = true;
            }
            DrawTrail(trail, view);
            drawn++;
        }
        if (begun)
        {
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        return drawn;
    }

    private static void DrawTrail(TrailRenderer trail, in ViewBasis view)
    {
        bool head = trail.Emitting;
        int count = trail.PointCount + (head ? 1 : 0);
        Vector3 prevPos = Point(trail, 0, head, out float prevLife);
        Vector3 prevSide = Side(trail, 0, count, head, view, prevPos) * (trail.WidthAt(prevLife) * 0.5f);
        Raylib_cs.Color prevColor = ParticlePass.ToBytes(trail.ColorAt(prevLife));
        for (int i = 1; i < count; i++)
        {
            Vector3 pos = Point(trail, i, head, out float life);
            Vector3 side = Side(trail, i, count, head, view, pos) * (trail.WidthAt(life) * 0.5f);
            Raylib_cs.Color color = ParticlePass.ToBytes(trail.ColorAt(life));

            // Room for the whole quad is requested first, so a full batch is flushed between quads
            // and not in the middle of one.
            Rlgl.CheckRenderBatchLimit(4);
            Vertex(prevPos - prevSide, prevColor, 0f);
            Vertex(prevPos + prevSide, prevColor, 1f);
            Vertex(pos + side, color, 1f);
            Vertex(pos - side, color, 0f);

            // The far edge becomes the next quad's near edge, so neighbouring quads share exact
            // corners and the ribbon has no gaps at bends.
            prevPos = pos;
            prevSide = side;
            prevColor = color;
        }
    }

    /// <summary>The <paramref name="i"/>-th ribbon point, newest first; with a head, point 0 is the object itself.</summary>
    private static Vector3 Point(TrailRenderer trail, int i, bool head, out float life)
    {
        if (head)
        {
            if (i == 0)
            {
                life = 0f;
                return trail.Transform.Position;
            }
            // The head takes index 0, so ribbon point 1 is stored point 0.
            i--;
        }
        life = trail.GetLifeFraction(i);
        return trail.GetPoint(i);
    }

    private static Vector3 Side(TrailRenderer trail, int i, int count, bool head, in ViewBasis view, Vector3 at)
    {
        // Direction comes from the neighbours on both sides, clamped at the ends: with 5 points, i
        // = 2 uses 1 and 3, while i = 0 uses 0 and 1.
        Vector3 a = Point(trail, Math.Max(0, i - 1), head, out _);
        Vector3 b = Point(trail, Math.Min(count - 1, i + 1), head, out _);
        Vector3 along = a - b;
        Vector3 side = Vector3.Cross(along, view.Position - at);
        float len = side.Length();
        // The cross product vanishes when the neighbours coincide or the trail points straight at
        // the eye; the view's right axis then avoids a division by zero.
        return len > 1e-6f ? side / len : view.Right;
    }

    /// <summary>A ribbon corner; <paramref name="across"/> 0 and 1 are its two edges, where the edge texture fades out.</summary>
    private static void Vertex(Vector3 p, Raylib_cs.Color c, float across)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(across, 0.5f);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
