/*
 * Feeds landings of debris to RubbleClatter and checks when it starts a sound, how many voices it
 * uses and how loud it is. The constructor loads a scene with a camera and a clatter and runs past
 * the settling period, so tests begin with a clatter that responds. Land reports strikes to the
 * host's shared DebrisLandings, and the next frame turns them into sound.
 */
using System.Numerics;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Audio;

namespace Shatterbox.Game.Tests.Audio;

/// <summary>The clatter of debris: the strikes of silent pieces, summed per frame into a few layered voices.</summary>
public sealed class RubbleClatterTests
{
    private readonly GameHost _host = new(new Log { WriteToStandardError = false });
    private readonly AudioSystem _audio;
    /// <summary>
    /// Set by the scene callback, so loading the scene again replaces it with a new clatter whose
    /// count starts afresh.
    /// </summary>
    private RubbleClatter _clatter = null!;

    public RubbleClatterTests()
    {
        _audio = _host.AddService(new AudioSystem(_host));
        _host.Scenes.Register("test", s =>
        {
            s.CreateObject("cam").AddComponent<Camera>().IsMain = true;
            _clatter = s.CreateObject("clatter").AddComponent<RubbleClatter>();
            _clatter.clips = new[] { new AudioClip("rubble", new float[44100], 44100) };
        });
        _host.LoadScene("test");
        HeadlessRunner.Run(_host, (int)(RubbleClatter.SettleSeconds * 60f) + 1);
    }

    private void Land(int pieces, float speed)
    {
        DebrisLandings landings = DebrisLandings.Of(_host);
        for (int i = 0; i < pieces; i++) landings.Add(new Vector3(i * 0.1f, 0f, 5f), speed);
    }

    [Theory]
    [InlineData(1, 2.5f, 0)]
    [InlineData(3, 1.5f, 0)]
    [InlineData(1, 9f, 1)]
    [InlineData(400, 8f, 1)]
    public void A_frame_of_strikes_starts_a_clatter_only_when_they_come_to_enough(int pieces, float speed, int started)
    {
        // Three strikes at 1.5 stay silent even together, while 400 at 8 in one frame start one
        // clatter and not 400.
        Land(pieces, speed);
        HeadlessRunner.Run(_host, 1);
        Assert.Equal(started, _clatter.Started);
    }

    [Fact]
    public void Strikes_while_the_scene_settles_at_its_start_make_no_clatter()
    {
        // Loading again restarts the settling period that the constructor had run out. The fifty
        // frames below must fit inside SettleSeconds for the test to hold.
        _host.LoadScene("test");
        for (int frame = 0; frame < 50; frame++)
        {
            Land(400, 8f);
            HeadlessRunner.Run(_host, 1);
        }
        Assert.Equal(0, _clatter.Started);
    }

    [Fact]
    public void A_long_collapse_keeps_to_a_few_layered_voices()
    {
        for (int frame = 0; frame < 120; frame++)
        {
            Land(60, 7f);
            HeadlessRunner.Run(_host, 1);
            Assert.InRange(_audio.PlayingVoices, 0, RubbleClatter.Voices);
        }
        // More starts than voices, with the limit above kept in each frame, shows that voices are
        // used again as the collapse goes on.
        Assert.True(_clatter.Started > RubbleClatter.Voices, $"only {_clatter.Started} clatters in two seconds of landings");
    }

    [Fact]
    public void Louder_strikes_give_a_louder_clatter()
    {
        // Starting at zero also requires the weakest energy to give some sound.
        float previous = 0f;
        foreach (float energy in new[] { 10f, 100f, 400f, 1500f })
        {
            float loudness = RubbleClatter.Loudness(energy);
            Assert.True(loudness > previous && loudness <= 1f);
            previous = loudness;
        }
        Assert.Equal(0f, RubbleClatter.Loudness(float.NaN));
    }

    [Fact]
    public void A_piece_whose_strike_is_silent_by_the_impact_rule_adds_to_the_clatter_and_one_that_sounds_does_not()
    {
        Scene scene = _host.ActiveScene!;
        SceneObject ground = scene.CreateObject("ground");
        ground.Tag = "pol";
        Collider floor = ground.AddComponent<BoxCollider>();
        SceneObject piece = scene.CreateObject("piece");
        Collider own = piece.AddComponent<MeshCollider>();
        AudioSource source = piece.AddComponent<AudioSource>();
        source.Clip = new AudioClip("clack", new float[4410], 44100);
        SoundTest unarmed = piece.AddComponent<SoundTest>();
        unarmed.Enabled = false;
        unarmed.saudio = null;
        var strike = new Contact(own, floor, Vector3.Zero, Vector3.UnitY, new Vector3(0f, 8f, 0f));

        // Hear is called directly, without running a frame, so the strike is still waiting when
        // Take reads it.
        unarmed.Hear(strike);
        Assert.Equal(1, DebrisLandings.Of(_host).Take(out _, out _));

        unarmed.saudio = source;
        unarmed.Hear(strike);
        Assert.True(source.IsPlaying);
        // The earlier Take emptied the store, so zero means this strike, which played its own
        // source, was not added.
        Assert.Equal(0, DebrisLandings.Of(_host).Take(out _, out _));
    }
}
