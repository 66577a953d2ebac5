using Jitter2.LinearMath;
using Shatterbox.Engine.Physics;

namespace Shatterbox.Engine.Tests.Physics;

/// <summary>What a body is given to turn by: always a matrix the solver can invert.</summary>
public sealed class InertiaTests
{
    public static TheoryData<float, float, float, float, float, float, bool> Matrices => new()
    {
        // m11, m12, m13, m22, m23, m33, kept as it is
        { 2f, 0f, 0f, 3f, 0f, 4f, true },
        { 2f, 0.5f, 0.2f, 3f, 0.1f, 4f, true },
        // Positive diagonal, but no inverse: what rounding in a sum of added and taken-away shares can leave.
        { 1f, 1f, 1f, 1f, 1f, 1f, false },
        { 1f, 0.9999999f, 0f, 1f, 0f, 1f, false },
        { 1f, 2f, 0f, 1f, 0f, 1f, false },
    };

    [Theory]
    [MemberData(nameof(Matrices))]
    public void A_body_always_gets_an_inertia_the_solver_can_invert(float m11, float m12, float m13, float m22, float m23, float m33, bool kept)
    {
        var given = new JSymmetricMatrix(m11, m12, m13, m22, m23, m33);
        JSymmetricMatrix used = MassProperties.Invertible(given, 5f);
        Assert.Equal(kept, used.Equals(given));
        Assert.True(JMatrix.Inverse(new JMatrix(used.M11, used.M12, used.M13, used.M12, used.M22, used.M23, used.M13, used.M23, used.M33), out JMatrix inverse));
        Assert.True(float.IsFinite(inverse.M11) && float.IsFinite(inverse.M22) && float.IsFinite(inverse.M33));
        Assert.Equal(m11, used.M11);
    }

    [Fact]
    public void A_body_without_a_usable_diagonal_turns_as_a_small_ball_of_its_mass()
    {
        JSymmetricMatrix used = MassProperties.Invertible(new JSymmetricMatrix(0f, 0f, 0f, float.NaN, 0f, 1f), 5f);
        Assert.Equal(0.4f * 5f * 0.01f, used.M11, 6);
        Assert.Equal(used.M11, used.M22);
        Assert.Equal(used.M11, used.M33);
    }
}
