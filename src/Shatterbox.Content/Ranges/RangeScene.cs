using System.Numerics;
using Shatterbox.Content.Scenes;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Ranges;

namespace Shatterbox.Content.Ranges;

/// <summary>
/// "range": an outdoor shooting range seen from its firing line: five lanes with curbs and distance boards, paper
/// targets on frames, a timber backstop in front of an earth berm, floodlights, and six characters idling, waving
/// and walking. A tap turns a character into a ragdoll in slow motion; further taps knock its limbs about.
/// </summary>
public static class RangeScene
{
    public const string Name = "range";
    public static readonly SceneInfo Info = new(Name, "Shooting range", "Tap the figures in the lanes: each falls as a ragdoll in slow motion.");

    public static readonly Vector3 CameraAt = new(0f, 1.85f, -2.6f);

    public static void Build(Scene scene)
    {
        SceneMusic.Add(scene);
        SceneClicks.Add(scene);
        RenderWorld r = scene.Rendering;
        r.SkyTop = new Color(0.36f, 0.55f, 0.84f);
        r.SkyHorizon = new Color(0.93f, 0.84f, 0.72f);
        r.FogColor = new Color(0.86f, 0.8f, 0.72f);
        r.FogDensity = 0.008f;
        r.Ambient = new Color(0.42f, 0.42f, 0.46f);
        SceneShapes.Sun(scene, 48f, -30f, new Color(1f, 0.94f, 0.84f), 1.1f);
        SceneShapes.MainCamera(scene, CameraAt, new Vector3(0f, 0.9f, 10f), 55f);

        var grounds = new RangeGrounds();
        grounds.Build(scene);

        SceneObject range = scene.CreateObject("Range");
        RasstrelTouch touch = range.AddComponent<RasstrelTouch>();
        NOSlow slow = range.AddComponent<NOSlow>();
        slow.porog = 0.04f;
        slow.bound = 5f;
        Characters(scene, grounds);
        RangeSounds.Fit(scene, touch);
        RangeHud.Build(scene, "SHOOTING RANGE", "Tap a figure to drop it in slow motion · tap the fallen to knock them about · Esc or Back to leave", touch.Leave);
    }

    /// <summary>Two idlers and two wavers in the lanes (one waver resting its arm now and then), each by an ammunition crate; two walkers on the apron.</summary>
    private static void Characters(Scene scene, RangeGrounds grounds)
    {
        CharacterLook[] cast = CharacterLook.Cast;
        Stood(scene, grounds, "Idler1", new Vector3(-7.2f, 0f, 6.5f), 180f + 12f, cast[0], RangeClips.Idle(), 0.4f);
        Cycling(Stood(scene, grounds, "Waver1", new Vector3(-3.6f, 0f, 9f), 180f - 8f, cast[1], RangeClips.Wave(), 0f), RangeClips.Idle(0.8f), 5f);
        Stood(scene, grounds, "Idler2", new Vector3(3.6f, 0f, 5.5f), 180f - 15f, cast[2], RangeClips.Idle(1.4f), 3.1f);
        Stood(scene, grounds, "Waver2", new Vector3(7.2f, 0f, 9.5f), 180f + 10f, cast[3], RangeClips.Wave(), 1.7f);
        Walker(scene, "Walker1", new Vector3(0f, 0f, 13.9f), cast[4], RangeClips.Walk(12f, 1.15f), 0f);
        Walker(scene, "Walker2", new Vector3(0f, 0f, 12.2f), cast[5], RangeClips.Walk(8f, 1.0f, 1.1f), 5.3f);
    }

    private static SceneObject Stood(Scene scene, RangeGrounds grounds, string name, Vector3 at, float yaw, CharacterLook look, Engine.Animation.AnimationClip clip, float offset)
    {
        Vector3 side = Vector3.Transform(new Vector3(0.75f, 0f, 0.25f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
        SceneObject crate = grounds.Crate(scene, $"{name}Crate", at + side);
        return RangeCharacter.Build(scene, name, at, yaw, look, clip, offset, crate);
    }

    /// <summary>The character turns between its own loop and <paramref name="other"/>, fading from one into the other.</summary>
    private static void Cycling(SceneObject character, Engine.Animation.AnimationClip other, float hold)
    {
        character.GetComponent<Engine.Animation.Animator>()!.Clips.Add(other);
        character.AddComponent<ClipCycle>().hold = hold;
    }

    private static void Walker(Scene scene, string name, Vector3 routeCentre, CharacterLook look, Engine.Animation.AnimationClip clip, float offset)
    {
        SceneObject route = scene.CreateObject($"{name}Route");
        route.Transform.Position = routeCentre;
        SceneObject walker = RangeCharacter.Build(scene, name, routeCentre, 0f, look, clip, offset);
        walker.Transform.SetParent(route.Transform, keepWorldPose: true);
    }
}
