using System.Numerics;

namespace Shatterbox.Effects;

/// <summary>The eye's position and axes in world space, for facing quads and ribbons toward it.</summary>
internal readonly record struct ViewBasis(Vector3 Position, Vector3 Right, Vector3 Up, Vector3 Forward);
