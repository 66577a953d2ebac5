/*
 * Builds camera-facing quads on the CPU, one per visible particle, and feeds them to raylib's
 * immediate batch. ParticlePass calls Draw once per look and blend mode, having already set the
 * view-projection matrix and turned backface culling off, so corners are given in world space and
 * their winding does not matter.
 */
using System.Numerics;
using Raylib_cs;
using Shatterbox.Engine.Effects;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Effects;

/// <summary>Writes the particles of every system with one blend mode as textured quads into raylib's batch.</summary>
internal sealed class ParticleQuads
{
    /// <summary>
    /// Sets otherBlendSeen when a non-empty system of this scene uses another blend mode, and never
    /// clears it; ParticlePass starts its additive pass only if it was set.
    /// </summary>
    public int Draw(EffectsRegistry registry, Scene scene, in ViewBasis view, uint texture, ParticleLook look, ParticleBlend blend, ref bool otherBlendSeen)
    {
        int drawn = 0;
        IReadOnlyList<ParticleSystem> systems = registry.ParticleSystems;
        bool begun = false;
        for (int s = 0; s < systems.Count; s++)
        {
            ParticleSystem ps = systems[s];
            if (ps.ParticleCount == 0 || ps.SceneObject.Scene != scene) continue;
            // Tested before the look, so a system with another blend mode is reported whatever its
            // look.
            if (ps.Blend != blend)
            {
                otherBlendSeen = true;
                continue;
            }
            if (ps.Look != look) continue;
            // Begun at the first matching system, so a call with no match leaves the batch
            // untouched.
            if (!begun)
            {
                Rlgl.SetTexture(texture);
                Rlgl.Begin(DrawMode.Quads);
                begun = true;
            }
            drawn += DrawSystem(ps, view);
        }
        if (begun)
        {
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        return drawn;
    }

    private static int DrawSystem(ParticleSystem ps, in ViewBasis view)
    {
        bool local = !ps.SimulateInWorldSpace;
        Matrix4x4 world = local ? ps.Transform.WorldMatrix : Matrix4x4.Identity;
        float stretch = ps.VelocityStretch;
        ReadOnlySpan<Particle> particles = ps.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly Particle p = ref particles[i];
            Vector3 pos = local ? Vector3.Transform(p.Position, world) : p.Position;
            float half = ps.SizeOf(p) * 0.5f;
            if (half <= 0f) continue;
            Raylib_cs.Color color = ParticlePass.ToBytes(ps.ColorOf(p));
            // Alpha is truncated to a byte, so anything below 1/255 is skipped here.
            if (color.A == 0) continue;

            Vector3 right, up;
            if (stretch > 0f)
            {
                Vector3 v = local ? Vector3.TransformNormal(p.Velocity, world) : p.Velocity;
                // Drops the part of the velocity along the view direction, leaving the motion seen
                // on screen. With forward (0,0,1), velocity (3,0,4) becomes (3,0,0), speed 3; a
                // stretch of 0.5 then makes the quad 2.5 times as long as wide.
                Vector3 along = v - Vector3.Dot(v, view.Forward) * view.Forward;
                float speed = along.Length();
                // A particle flying straight at or away from the camera has no screen direction to
                // normalise, so it gets a plain upright quad.
                if (speed > 1e-4f)
                {
                    along /= speed;
                    up = along * (half * (1f + speed * stretch));
                    right = Vector3.Cross(along, view.Forward) * half;
                }
                else
                {
                    right = view.Right * half;
                    up = view.Up * half;
                }
            }
            else
            {
                // Rotation is in degrees and turns both axes within the camera plane: at 90, right
                // becomes the view's up and up becomes its left.
                float a = p.Rotation * (MathF.PI / 180f);
                float cos = MathF.Cos(a), sin = MathF.Sin(a);
                right = (view.Right * cos + view.Up * sin) * half;
                up = (view.Up * cos - view.Right * sin) * half;
            }

            // Makes room for all four corners before the first is written, so a full batch is
            // flushed between quads, not inside one.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Vertex(pos - right - up, 0f, 1f);
            Vertex(pos + right - up, 1f, 1f);
            Vertex(pos + right + up, 1f, 0f);
            Vertex(pos - right + up, 0f, 0f);
        }
        return particles.Length;
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        // The texture coordinate must come first, because Vertex3f stores the current one with the
        // vertex.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
