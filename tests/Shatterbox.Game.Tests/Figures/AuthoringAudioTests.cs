/*
 * Tests the two helpers that prepare the sounds of a model's pieces: AddAudio, which fits pieces
 * according to its flags, and SounDisable, which switches their sounds off. BarePieces builds a
 * model with one group of pieces and an inactive extra one. Some tests call Pass directly on a
 * model outside any scene; the others add the model to a FigureFixture scene and let frames do the
 * work. AddAudio keeps its flag and repeats, while SounDisable clears its request after one run.
 */
using System.Numerics;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Audio;
using static Shatterbox.Game.Tests.Figures.FigureFixture;

namespace Shatterbox.Game.Tests.Figures;

[Collection("GameCells")]
public sealed class AuthoringAudioTests
{
    /// <summary>
    /// The returned list leaves out the inactive piece, so callers look that one up by name.
    /// </summary>
    private static SceneObject BarePieces(int count, out List<SceneObject> pieces)
    {
        var model = new SceneObject("model");
        var group = new SceneObject("g");
        group.Transform.SetParent(model.Transform, keepWorldPose: false);
        pieces = new List<SceneObject>();
        for (int k = 0; k < count; k++)
        {
            var piece = new SceneObject("p");
            piece.Transform.SetParent(group.Transform, keepWorldPose: false);
            // Uneven on purpose for the tests: a reset to scale one is then visible on every axis.
            piece.Transform.LocalScale = new Vector3(0.3f, 2f, 0.3f);
            piece.AddComponent<MeshCollider>();
            pieces.Add(piece);
        }
        var hidden = new SceneObject("hidden");
        hidden.Transform.SetParent(group.Transform, keepWorldPose: false);
        hidden.AddComponent<MeshCollider>();
        // Has a collider like the others but is inactive, so fitting must pass over it: 3
        // colliders found, not 4.
        hidden.SetActive(false);
        return model;
    }

    [Fact]
    public void Fitting_gives_every_active_piece_a_disabled_sound_and_the_piece_audio_settings()
    {
        SceneObject model = BarePieces(3, out List<SceneObject> pieces);
        var group = new AudioMixer("m").SoundEffects;
        AddAudio fit = model.AddComponent<AddAudio>();
        fit.clip = Clip;
        fit.amg = group;
        fit.SetAudioSo = true;

        fit.Pass();

        Assert.Equal(3, fit.mcols.Length);
        foreach (SceneObject piece in pieces)
        {
            SoundTest sound = Assert.Single(piece.GetComponents<SoundTest>());
            Assert.False(sound.Enabled);
            AudioSource source = piece.GetComponent<AudioSource>()!;
            Assert.Same(Clip, source.Clip);
            Assert.Same(group, source.Output);
            Assert.False(source.PlayOnStart);
            Assert.Equal(0.15f, source.Volume);
            Assert.Equal(1f, source.SpatialBlend);
        }
        Assert.Null(model.Transform.Find("g")!.Find("hidden")!.SceneObject.GetComponent<SoundTest>());
        // The flag survives the pass, which is why fitting repeats.
        Assert.True(fit.SetAudioSo);

        // A second pass adds another SoundTest to each piece but reuses the AudioSource, giving 2
        // and 1.
        fit.Pass();
        Assert.Equal(2, pieces[0].GetComponents<SoundTest>().Count);
        Assert.Single(pieces[0].GetComponents<AudioSource>());
    }

    [Fact]
    public void Body_options_touch_only_pieces_with_a_rigid_body_and_reset_size_sets_scale_one()
    {
        SceneObject model = BarePieces(2, out List<SceneObject> pieces);
        // One piece gets a body and the other stays without, to show that the options skip the
        // latter and do not add a body.
        RigidBody body = pieces[0].AddComponent<RigidBody>();
        AddAudio fit = model.AddComponent<AddAudio>();
        fit.interpol = true;
        fit.coldet = true;
        fit.ResetSize = true;

        fit.Pass();

        // The interpol flag selects extrapolation, despite its name.
        Assert.Equal(RigidBodyInterpolation.Extrapolate, body.Interpolation);
        Assert.Equal(CollisionDetectionMode.ContinuousDynamic, body.CollisionDetection);
        Assert.Null(pieces[1].GetComponent<RigidBody>());
        Assert.All(pieces, p => Assert.Equal(Vector3.One, p.Transform.LocalScale));
        // SetAudioSo was left off, so no sounds may be fitted.
        Assert.Empty(pieces[1].GetComponents<SoundTest>());
    }

    [Fact]
    public void Fitting_runs_every_frame_in_play_while_its_flag_is_set()
    {
        var f = new FigureFixture();
        SceneObject model = BarePieces(1, out List<SceneObject> pieces);
        AddAudio fit = model.AddComponent<AddAudio>();
        fit.SetAudioSo = true;
        f.Scene.Add(model);

        f.Frames(2);

        // One SoundTest is added per frame, so two frames leave two.
        Assert.Equal(2, pieces[0].GetComponents<SoundTest>().Count);
    }

    [Fact]
    public void Disarming_disables_every_sound_once_and_clears_its_request()
    {
        var f = new FigureFixture();
        SceneObject model = BarePieces(2, out List<SceneObject> pieces);
        foreach (SceneObject p in pieces) p.AddComponent<SoundTest>();
        SounDisable off = model.AddComponent<SounDisable>();
        f.Scene.Add(model);
        Assert.All(pieces, p => Assert.True(p.GetComponent<SoundTest>()!.Enabled));

        off.disable = true;
        f.Frames(1);

        Assert.False(off.disable);
        Assert.Equal(2, off.mc.Length);
        Assert.All(pieces, p => Assert.False(p.GetComponent<SoundTest>()!.Enabled));
        // Switching one sound back on shows the request is spent: if it still ran each frame, the
        // next one would disable this sound again.
        pieces[0].GetComponent<SoundTest>()!.Enabled = true;
        f.Frames(1);
        Assert.True(pieces[0].GetComponent<SoundTest>()!.Enabled);
    }
}
