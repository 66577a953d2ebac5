using System.Numerics;

namespace Shatterbox.Game.Sandbox.Layouts;

/// <summary>A joint between two objects of a layout.</summary>
/// <param name="Type">"weld" (held fixed to each other) or "rope" (kept within a length).</param>
/// <param name="A">Index of the first object in the layout's object list.</param>
/// <param name="B">Index of the second object in the layout's object list.</param>
/// <param name="AnchorA">The joint's point on A, in A's local frame.</param>
/// <param name="AnchorB">The joint's point on B, in B's local frame.</param>
/// <param name="Length">For a rope: its length in metres; null for a weld.</param>
/// <param name="BreakForce">The force in newtons past which the joint breaks; null for unbreakable.</param>
public sealed record LayoutJoint(
    string Type,
    int A,
    int B,
    Vector3 AnchorA,
    Vector3 AnchorB,
    float? Length = null,
    float? BreakForce = null)
{
    public const string Weld = "weld";
    public const string Rope = "rope";
}
