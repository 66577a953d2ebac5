/*
 * Pins down the scoring, the goal text and the default per model kind of Challenge, without
 * running a scene.
 */
using Shatterbox.Game.Play;

namespace Shatterbox.Game.Tests.Play;

public sealed class ChallengeTests
{
    /// <summary>
    /// With 12 shots allowed the stars drop after each third: up to 4 shots give three, up to 8
    /// two, up to 12 one, and the 13th none.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(4, 3)]
    [InlineData(5, 2)]
    [InlineData(8, 2)]
    [InlineData(9, 1)]
    [InlineData(12, 1)]
    [InlineData(13, 0)]
    public void Stars_fall_with_the_shots_used_and_none_past_the_allowance(int shots, int stars)
    {
        Assert.Equal(stars, new Challenge(0.5f, 12).StarsFor(shots));
    }

    [Theory]
    [InlineData(0.5f, 12, "Bring down 50% in 12 shots")]
    [InlineData(0.3f, 15, "Bring down 30% in 15 shots")]
    public void Goal_reads_as_the_player_sees_it(float share, int shots, string text)
    {
        Assert.Equal(text, new Challenge(share, shots).Goal);
    }

    [Theory]
    [InlineData("building", 0.1f, 15)]
    [InlineData("figure", 0.5f, 12)]
    [InlineData("none", 0.5f, 12)]
    public void A_model_without_a_challenge_of_its_own_gets_its_kinds(string kind, float share, int shots)
    {
        var model = new Engine.Scenes.SceneObject("model");
        if (kind == "building") model.AddComponent<Models.ListEVO>();
        if (kind == "figure") model.AddComponent<Models.ListTest>();

        // The expected value is a new instance, so this relies on Challenge comparing by value; a
        // null model gets the same default as a figure.
        Assert.Equal(new Challenge(share, shots), Challenge.DefaultFor(kind == "none" ? null : model));
    }
}
