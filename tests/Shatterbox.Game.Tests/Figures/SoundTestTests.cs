/*
 * Checks when SoundTest plays its AudioSource in answer to a Contact: the speed limit, the tag of
 * the struck object, a clip already playing, arming, destroyed objects and the spread of pitch.
 * Piece and Ground build the two objects in the fixture's scene, Strike makes the contact between
 * them, and the tests hand it straight to Hear, so no real collision is needed. Frames run only
 * where playback or a pending destroy has to advance.
 */
using System.Numerics;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Audio;
using Shatterbox.Game.Models;

namespace Shatterbox.Game.Tests.Figures;

[Collection("GameCells")]
public sealed class SoundTestTests
{
    private readonly FigureFixture _f = new();

    /// <summary>
    /// The component goes in disabled and is enabled afterwards, which makes arming a step of its
    /// own; with armed false it is never enabled and its saudio stays null.
    /// </summary>
    private (SoundTest Sound, AudioSource Source, Collider Own) Piece(bool armed = true)
    {
        SceneObject piece = _f.Scene.CreateObject("piece");
        Collider own = piece.AddComponent<MeshCollider>();
        AudioSource source = piece.AddComponent<AudioSource>();
        source.Clip = FigureFixture.Clip;
        var sound = new SoundTest { Enabled = false };
        piece.AddComponent(sound);
        if (armed) sound.Enabled = true;
        return (sound, source, own);
    }

    private Collider Ground(string tag = "pol")
    {
        SceneObject ground = _f.Scene.CreateObject("ground");
        ground.Tag = tag;
        return ground.AddComponent<BoxCollider>();
    }

    private static Contact Strike(Collider own, Collider other, float speed) =>
        new(own, other, Vector3.Zero, Vector3.UnitY, new Vector3(0f, speed, 0f));

    /// <summary>
    /// The limit is exclusive: 3 stays silent and 3.001 plays. The counter is read as well, so a
    /// silent strike must not be counted either.
    /// </summary>
    [Theory]
    [InlineData(3f, false)]
    [InlineData(2.5f, false)]
    [InlineData(3.001f, true)]
    [InlineData(12f, true)]
    public void Strike_on_the_ground_sounds_only_above_three(float speed, bool plays)
    {
        var (sound, source, own) = Piece();
        sound.Hear(Strike(own, Ground(), speed));
        Assert.Equal(plays, source.IsPlaying);
        Assert.Equal(plays ? 1 : 0, _f.Counter(FigureStats.ImpactSounds));
    }

    [Theory]
    [InlineData("Untagged")]
    [InlineData("fl")]
    [InlineData("Pol")]
    public void Strike_on_anything_not_tagged_pol_is_silent(string tag)
    {
        var (sound, source, own) = Piece();
        sound.Hear(Strike(own, Ground(tag), 20f));
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Second_strike_while_playing_neither_restarts_nor_overlaps()
    {
        var (sound, source, own) = Piece();
        Collider ground = Ground();
        sound.Hear(Strike(own, ground, 10f));
        // One frame moves PlaybackTime off zero; a restart by the second strike would then show as
        // a time below the one reached.
        _f.Frames(1);
        float reached = source.PlaybackTime;
        Assert.True(reached > 0f);
        sound.Hear(Strike(own, ground, 10f));
        Assert.True(source.PlaybackTime >= reached);
        Assert.Equal(1, _f.Counter(FigureStats.ImpactSounds));
        Assert.Equal(1, _f.Audio.VoicesStarted);
    }

    [Fact]
    public void Piece_never_armed_is_silent_however_hard_it_lands()
    {
        var (sound, source, own) = Piece(armed: false);
        sound.Hear(Strike(own, Ground(), 1000f));
        Assert.Null(sound.saudio);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Piece_armed_once_and_disabled_later_still_sounds()
    {
        var (sound, source, own) = Piece();
        // Hear is called by hand, so this shows that the earlier arming counts, not the present
        // Enabled state.
        sound.Enabled = false;
        sound.Hear(Strike(own, Ground(), 5f));
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Strike_on_a_destroyed_object_is_ignored()
    {
        var (sound, source, own) = Piece();
        Collider ground = Ground();
        _f.Scene.Destroy(ground.SceneObject);
        // The frame lets the destroy take effect while the test still holds the collider.
        _f.Frames(1);
        sound.Hear(Strike(own, ground, 5f));
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Pitch_of_every_play_lies_between_one_and_one_point_one()
    {
        var (sound, source, own) = Piece();
        Collider ground = Ground();
        var pitches = new HashSet<float>();
        for (int n = 0; n < 200; n++)
        {
            // A strike during playback is ignored, so without Stop the pitch would be drawn only
            // once.
            source.Stop();
            sound.Hear(Strike(own, ground, 5f));
            Assert.InRange(source.Pitch, 1f, 1.1f);
            pitches.Add(source.Pitch);
        }
        Assert.True(pitches.Count > 20, "the pitch should vary from play to play");
    }

    [Fact]
    public void Adding_the_sound_to_an_object_without_an_audio_source_adds_one()
    {
        SceneObject piece = _f.Scene.CreateObject("bare");
        SoundTest sound = piece.AddComponent<SoundTest>();
        Assert.NotNull(piece.GetComponent<AudioSource>());
        Assert.Same(piece.GetComponent<AudioSource>(), sound.saudio);
    }
}
