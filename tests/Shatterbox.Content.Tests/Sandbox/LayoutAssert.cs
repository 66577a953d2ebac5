/*
 * Compares two sandbox layouts for tests, entry by entry. Same checks the counts first, so that a
 * missing entry fails clearly before the lists are indexed together. Kinds, entries, freezes,
 * joint types, lengths and break forces must be equal, while positions, anchors and rotations get
 * a small tolerance.
 */
using System.Numerics;
using Shatterbox.Game.Sandbox.Layouts;

namespace Shatterbox.Content.Tests.Sandbox;

/// <summary>Two layouts are the same scene: the same entries in order, poses within a millimetre and a tenth of a degree, the same freezes and joints.</summary>
internal static class LayoutAssert
{
    public static void Same(Layout expected, Layout actual)
    {
        Assert.Equal(expected.Objects.Count, actual.Objects.Count);
        for (int i = 0; i < expected.Objects.Count; i++)
        {
            LayoutObject e = expected.Objects[i], a = actual.Objects[i];
            Assert.Equal((e.Kind, e.Entry, e.Frozen), (a.Kind, a.Entry, a.Frozen));
            Assert.True(Vector3.Distance(e.Position, a.Position) <= 0.001f, $"object {i} ({e.Entry}) at {a.Position}, expected {e.Position}");
            Assert.True(AngleDegrees(e.Rotation, a.Rotation) <= 0.1f, $"object {i} ({e.Entry}) turned {AngleDegrees(e.Rotation, a.Rotation):F2}°");
        }
        Assert.Equal(expected.Joints.Count, actual.Joints.Count);
        for (int j = 0; j < expected.Joints.Count; j++)
        {
            LayoutJoint e = expected.Joints[j], a = actual.Joints[j];
            Assert.Equal((e.Type, e.A, e.B, e.Length, e.BreakForce), (a.Type, a.A, a.B, a.Length, a.BreakForce));
            Assert.True(Vector3.Distance(e.AnchorA, a.AnchorA) <= 0.001f && Vector3.Distance(e.AnchorB, a.AnchorB) <= 0.001f, $"joint {j} anchors moved");
        }
    }

    public static float AngleDegrees(Quaternion a, Quaternion b)
    {
        // q and -q are the same rotation, so the sign of the dot product is dropped. The clamp
        // stops rounding just above 1 from making Acos return NaN.
        float dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b)));
        // The dot product is the cosine of half the angle: a quarter turn gives about 0.7071,
        // hence 2 * 45 = 90 degrees.
        return 2f * MathF.Acos(Math.Clamp(dot, 0f, 1f)) * 180f / MathF.PI;
    }
}
