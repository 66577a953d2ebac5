/*
 * Builds a prism standing on y = 0 from one wall quad and one top triangle per side, with no
 * bottom face.
 */
using System.Numerics;
using Shatterbox.Engine.Rendering;

namespace Shatterbox.Content.Menus;

/// <summary>An upright prism with a regular polygon base: the turntable stands of the model line.</summary>
public static class StandMesh
{
    public static Mesh Build(string name, float radius, float height, int sides = 10)
    {
        var b = new MeshBuilder();
        var top = new Vector3(0f, height, 0f);
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            var p0 = new Vector3(MathF.Cos(a0) * radius, 0f, MathF.Sin(a0) * radius);
            var p1 = new Vector3(MathF.Cos(a1) * radius, 0f, MathF.Sin(a1) * radius);
            // The normal points along the middle angle, so the wall is shaded flat: with 10 sides,
            // side 0 spans 0° to 36° and faces 18°.
            Vector3 n = Vector3.Normalize(new Vector3(MathF.Cos((a0 + a1) * 0.5f), 0f, MathF.Sin((a0 + a1) * 0.5f)));
            b.AddQuad(p0, p0 + top, p1 + top, p1, n);
            // The cap has vertices of its own because its normal points up while the walls'
            // normals point sideways.
            int c = b.AddVertex(top, Vector3.UnitY);
            int v0 = b.AddVertex(p0 + top, Vector3.UnitY);
            int v1 = b.AddVertex(p1 + top, Vector3.UnitY);
            b.AddTriangle(c, v1, v0);
        }
        return b.Build(name);
    }
}
