using System.Numerics;
using Shatterbox.Engine.Rendering;

namespace Shatterbox.Content.Models.Buildings;

/// <summary>The shapes building pieces are cut from: bevelled blocks and window frames, centred on the origin.</summary>
public static class BlockMesh
{
    /// <summary>A box of <paramref name="size"/> whose twelve edges are chamfered by <paramref name="bevel"/>.</summary>
    public static Mesh Bevelled(string name, Vector3 size, float bevel)
    {
        var b = new MeshBuilder();
        AddBevelled(b, Vector3.Zero, size, bevel);
        return b.Build(name);
    }

    /// <summary>
    /// A whole window in the xy plane, facing −z: a frame of <paramref name="size"/> with a cross bar, its pane set
    /// back in the middle and a sill lip along the bottom, coloured per vertex so one piece carries all three.
    /// </summary>
    public static Mesh Window(string name, Vector3 size, float bar, Color frame, Color glass, Color sill)
    {
        var b = new MeshBuilder();
        Vector3 h = size * 0.5f;
        float bevel = MathF.Min(bar, size.Z) * 0.2f;
        AddBevelled(b, new Vector3(0f, h.Y - bar * 0.5f, 0f), new Vector3(size.X, bar, size.Z), bevel, frame);
        AddBevelled(b, new Vector3(h.X - bar * 0.5f, 0f, 0f), new Vector3(bar, size.Y - 2f * bar, size.Z), bevel, frame);
        AddBevelled(b, new Vector3(-h.X + bar * 0.5f, 0f, 0f), new Vector3(bar, size.Y - 2f * bar, size.Z), bevel, frame);
        AddBevelled(b, new Vector3(0f, 0f, 0f), new Vector3(bar * 0.6f, size.Y - 2f * bar, size.Z * 0.7f), bevel * 0.5f, frame);
        AddBevelled(b, new Vector3(0f, bar * 0.2f, 0f), new Vector3(size.X - 2f * bar, bar * 0.5f, size.Z * 0.6f), bevel * 0.5f, frame);
        AddBevelled(b, new Vector3(0f, 0f, size.Z * 0.1f), new Vector3(size.X - 2f * bar, size.Y - 2f * bar, size.Z * 0.12f), 0f, glass);
        // The sill: the bottom bar, deeper than the frame and standing out in front of it.
        float lip = size.Z * 0.5f;
        AddBevelled(b, new Vector3(0f, -h.Y + bar * 0.5f, -lip * 0.5f), new Vector3(size.X, bar, size.Z + lip), bevel, sill);
        return b.Build(name);
    }

    /// <summary>An upright prism with <paramref name="sides"/> faces (tanks, masts), height along y.</summary>
    public static Mesh Prism(string name, float radius, float height, int sides)
    {
        var b = new MeshBuilder();
        float h = height * 0.5f;
        for (int s = 0; s < sides; s++)
        {
            float a0 = s * MathF.Tau / sides, a1 = (s + 1) * MathF.Tau / sides;
            var p0 = new Vector3(MathF.Cos(a0) * radius, 0f, MathF.Sin(a0) * radius);
            var p1 = new Vector3(MathF.Cos(a1) * radius, 0f, MathF.Sin(a1) * radius);
            Vector3 n = Vector3.Normalize((p0 + p1) * 0.5f);
            b.AddQuad(p0 - Vector3.UnitY * h, p1 - Vector3.UnitY * h, p1 + Vector3.UnitY * h, p0 + Vector3.UnitY * h, n);
            Vector3 top = Vector3.UnitY * h;
            int t0 = b.AddVertex(top, Vector3.UnitY), t1 = b.AddVertex(p1 + top, Vector3.UnitY), t2 = b.AddVertex(p0 + top, Vector3.UnitY);
            b.AddTriangle(t0, t1, t2);
            int u0 = b.AddVertex(-top, -Vector3.UnitY), u1 = b.AddVertex(p0 - top, -Vector3.UnitY), u2 = b.AddVertex(p1 - top, -Vector3.UnitY);
            b.AddTriangle(u0, u1, u2);
        }
        return b.Build(name);
    }

    /// <summary>Adds a chamfered box: six inset faces, twelve edge strips and eight corner triangles.</summary>
    public static void AddBevelled(MeshBuilder b, Vector3 centre, Vector3 size, float bevel, Color? color = null)
    {
        Vector3 h = size * 0.5f;
        bevel = MathF.Min(bevel, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.9f);
        Vector3 i = h - new Vector3(bevel);

        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                Vector3 n = Axis(axis) * sign;
                int u = (axis + 1) % 3, v = (axis + 2) % 3;
                Vector3 c = centre + n * Get(h, axis);
                Vector3 du = Axis(u) * Get(i, u), dv = Axis(v) * Get(i, v);
                b.AddQuad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n, color);
            }
        }

        for (int axis = 0; axis < 3; axis++)
        {
            int u = (axis + 1) % 3, v = (axis + 2) % 3;
            for (int su = -1; su <= 1; su += 2)
            {
                for (int sv = -1; sv <= 1; sv += 2)
                {
                    Vector3 along = Axis(axis) * Get(i, axis);
                    Vector3 onU = centre + Axis(u) * (su * Get(h, u)) + Axis(v) * (sv * Get(i, v));
                    Vector3 onV = centre + Axis(u) * (su * Get(i, u)) + Axis(v) * (sv * Get(h, v));
                    Vector3 n = Vector3.Normalize(Axis(u) * su + Axis(v) * sv);
                    b.AddQuad(onU - along, onU + along, onV + along, onV - along, n, color);
                }
            }
        }

        for (int sx = -1; sx <= 1; sx += 2)
        {
            for (int sy = -1; sy <= 1; sy += 2)
            {
                for (int sz = -1; sz <= 1; sz += 2)
                {
                    var s = new Vector3(sx, sy, sz);
                    Vector3 px = centre + new Vector3(sx * h.X, sy * i.Y, sz * i.Z);
                    Vector3 py = centre + new Vector3(sx * i.X, sy * h.Y, sz * i.Z);
                    Vector3 pz = centre + new Vector3(sx * i.X, sy * i.Y, sz * h.Z);
                    Vector3 n = Vector3.Normalize(s);
                    int a = b.AddVertex(px, n, color), c = b.AddVertex(py, n, color), d = b.AddVertex(pz, n, color);
                    if (Vector3.Dot(Vector3.Cross(py - px, pz - px), n) >= 0f) b.AddTriangle(a, c, d);
                    else b.AddTriangle(a, d, c);
                }
            }
        }
    }

    private static Vector3 Axis(int axis) => axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    private static float Get(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
