using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Shatterbox.Ui;

/// <summary>
/// Icon space: x right and y up in −1..1 around a window centre, with separate horizontal and vertical radii and a
/// counter-clockwise rotation. Shapes are given in icon space and drawn in window pixels.
/// </summary>
internal readonly struct IconFrame
{
    private readonly Vector2 _center;
    private readonly float _rx, _ry, _cos, _sin, _angle;

    public IconFrame(Vector2 windowCenter, float radiusX, float radiusY, float rotationDegrees)
    {
        _center = windowCenter;
        _rx = radiusX;
        _ry = radiusY;
        _angle = rotationDegrees;
        float a = rotationDegrees * MathF.PI / 180f;
        _cos = MathF.Cos(a);
        _sin = MathF.Sin(a);
    }

    public float Radius => MathF.Min(_rx, _ry);

    /// <summary>Window position of an icon-space point.</summary>
    public Vector2 P(float x, float y)
    {
        x *= _rx;
        y *= _ry;
        return new Vector2(_center.X + x * _cos - y * _sin, _center.Y - (x * _sin + y * _cos));
    }

    public float Len(float units) => units * Radius;

    public void Tri(float ax, float ay, float bx, float by, float cx, float cy, RlColor c)
    {
        Vector2 a = P(ax, ay), b = P(bx, by), d = P(cx, cy);
        // raylib wants counter-clockwise on screen (y down): a negative cross product.
        float cross = (b.X - a.X) * (d.Y - a.Y) - (b.Y - a.Y) * (d.X - a.X);
        if (cross > 0f) Raylib.DrawTriangle(a, d, b, c);
        else Raylib.DrawTriangle(a, b, d, c);
    }

    public void Quad(float ax, float ay, float bx, float by, float cx, float cy, float dx, float dy, RlColor c)
    {
        Tri(ax, ay, bx, by, cx, cy, c);
        Tri(ax, ay, cx, cy, dx, dy, c);
    }

    /// <summary>An axis-aligned box in icon space (rotated with the frame).</summary>
    public void Box(float x0, float y0, float x1, float y1, RlColor c) => Quad(x0, y0, x1, y0, x1, y1, x0, y1, c);

    public void Line(float ax, float ay, float bx, float by, float thickness, RlColor c)
    {
        Vector2 a = P(ax, ay), b = P(bx, by);
        float t = Len(thickness);
        Raylib.DrawLineEx(a, b, t, c);
        Raylib.DrawCircleV(a, t * 0.5f, c);
        Raylib.DrawCircleV(b, t * 0.5f, c);
    }

    public void Disc(float x, float y, float r, RlColor c) => Raylib.DrawCircleV(P(x, y), Len(r), c);

    /// <summary>A ring arc from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/>, counter-clockwise from +x in icon space.</summary>
    public void Arc(float x, float y, float inner, float outer, float fromDegrees, float toDegrees, RlColor c)
    {
        // raylib measures ring angles clockwise on screen.
        float start = -(toDegrees + _angle), end = -(fromDegrees + _angle);
        int segments = Math.Clamp((int)(MathF.Abs(toDegrees - fromDegrees) / 6f), 8, 64);
        Raylib.DrawRing(P(x, y), Len(inner), Len(outer), start, end, segments, c);
    }
}
