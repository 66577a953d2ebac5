/*
 * Creates the aiming feedback objects and hands them to an AimFeedback component, which holds the
 * references for use in play. Build puts the reticle and markers on a layer under the canvas, the
 * counters under the fire buttons, and the click source and launcher on the holder. Reticle,
 * markers and launcher start inactive, so nothing of them shows until other code activates them.
 * Fire buttons and muzzle point are optional, and their feedback is left out when they are null.
 */
using System.Globalization;
using System.Numerics;
using Shatterbox.Engine.Audio;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Play;

namespace Shatterbox.Content.Play;

/// <summary>
/// The aiming feedback of play on the camera holder: a ring reticle, one landing marker per queue place, the queue
/// count over both fire buttons, a short dry click and the launcher, a dark barrel whose mouth is the muzzle.
/// </summary>
public static class AimFeedbackBuilder
{
    /// <summary>
    /// Static, so every launcher built shares these two materials; changing one at run time would
    /// show on all of them.
    /// </summary>
    private static readonly Material Barrel = new("launcher", new Color(0.16f, 0.17f, 0.2f));
    private static readonly Material Band = new("launcherBand", new Color(0.85f, 0.42f, 0.12f)) { Emission = new Color(0.45f, 0.16f, 0.03f) };

    public static AimFeedback Build(Scene scene, SceneObject holder, SceneObject canvas, TCamUI ui, AudioClip? click, AudioMixerGroup? output)
    {
        // Keeps an AimFeedback that is already on the holder, so references to it stay valid.
        AimFeedback feedback = holder.GetComponent<AimFeedback>() ?? holder.AddComponent<AimFeedback>();
        SceneObject layer = scene.CreateObject("AimFeedback", canvas.Transform);
        layer.AddComponent<Image>().Stretch();
        // The full-size layer only parents the reticle and markers, so its own image is made
        // transparent.
        layer.GetComponent<Image>()!.Color = Color.Clear;

        // Markers are added in index order, so the position in the list is the queue place.
        for (int i = 0; i < TCamUI.QueueLimit; i++) feedback.markers.Add(Marker(scene, layer, i));
        feedback.reticle = Reticle(scene, layer);
        // Yields from zero to two counters, depending on which buttons exist, so readers of the
        // list should not assume a pair.
        foreach (SceneObject? fire in new[] { ui.fireBL, ui.fireBR })
            if (fire is not null) feedback.counters.Add(Counter(scene, fire));

        AudioSource source = holder.AddComponent<AudioSource>();
        source.Clip = click;
        source.Output = output;
        source.Volume = 0.55f;
        source.Pitch = 1.7f;
        feedback.click = source;

        // The muzzle's local position is reused under the holder, so the launcher sits on Spos
        // only if Spos is expressed in the holder's frame too.
        if (ui.Spos is not null) feedback.launcher = Launcher(scene, holder, ui.Spos.LocalPosition);
        return feedback;
    }

    private static Image Reticle(Scene scene, SceneObject layer)
    {
        SceneObject obj = scene.CreateObject("Reticle", layer.Transform);
        Image ring = obj.AddComponent<Image>();
        ring.Place(Vector2.Zero, Vector2.Zero, new Vector2(AimFeedback.ReticleSize, AimFeedback.ReticleSize), new Vector2(0.5f, 0.5f));
        // A clear fill with a coloured outline leaves just the rim, and a corner radius of half
        // the size rounds the square into a circle.
        ring.Color = Color.Clear;
        ring.Outline = AimFeedback.Ready;
        ring.CornerRadius = AimFeedback.ReticleSize * 0.5f;

        SceneObject dotObj = scene.CreateObject("dot", obj.Transform);
        Image dot = dotObj.AddComponent<Image>();
        dot.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(4f, 4f));
        dot.Color = new Color(1f, 1f, 1f, 0.9f);
        dot.CornerRadius = 2f;
        // The dot is a child, so it is hidden and shown together with the ring.
        obj.SetActive(false);
        return ring;
    }

    private static Image Marker(Scene scene, SceneObject layer, int index)
    {
        SceneObject obj = scene.CreateObject("Marker" + index.ToString(CultureInfo.InvariantCulture), layer.Transform);
        Image m = obj.AddComponent<Image>();
        // The pivot (0.5, 0.5) makes the marker's position refer to its middle, as with the
        // reticle.
        m.Place(Vector2.Zero, Vector2.Zero, new Vector2(AimFeedback.MarkerSize, AimFeedback.MarkerSize), new Vector2(0.5f, 0.5f));
        m.Color = new Color(1f, 0.55f, 0.15f, 0.35f);
        m.Outline = new Color(1f, 0.8f, 0.4f, 0.95f);
        m.CornerRadius = AimFeedback.MarkerSize * 0.5f;
        obj.SetActive(false);
        return m;
    }

    /// <summary>A dark pill just above the fire button with the queue count.</summary>
    private static Text Counter(Scene scene, SceneObject fire)
    {
        SceneObject plateObj = scene.CreateObject("queuePlate", fire.Transform);
        Image plate = plateObj.AddComponent<Image>();
        plate.Place(new Vector2(0.5f, 1f), new Vector2(0f, 8f), new Vector2(104f, 36f), new Vector2(0.5f, 0f));
        plate.Color = new Color(0.04f, 0.05f, 0.09f, 0.72f);
        // Half the height of 36, which turns the short ends into semicircles.
        plate.CornerRadius = 18f;

        SceneObject textObj = scene.CreateObject("queueCount", plateObj.Transform);
        Text count = textObj.AddComponent<Text>();
        count.Stretch();
        // Starting text for an empty queue; the limit comes from TCamUI, the same constant that
        // sets the number of markers.
        count.Value = "0 / " + TCamUI.QueueLimit.ToString(CultureInfo.InvariantCulture);
        count.FontSize = 24f;
        count.Bold = true;
        return count;
    }

    /// <summary>A short barrel with a glowing band round its mouth, on the layer that ray casts pass through.</summary>
    private static Transform Launcher(Scene scene, SceneObject holder, Vector3 muzzle)
    {
        SceneObject root = scene.CreateObject("Launcher", holder.Transform);
        root.Layer = BulletTemplate.IgnoreRaycastLayer;
        root.Transform.LocalPosition = muzzle;
        // The root's origin is the mouth. A barrel 0.26 long centred at −0.13 runs from −0.26 to
        // 0, so moving or turning the root pivots about the muzzle.
        Part(scene, root, "barrel", Primitives.Cube, Barrel, new Vector3(0f, 0f, -0.13f), new Vector3(0.032f, 0.032f, 0.26f));
        Part(scene, root, "breech", Primitives.Sphere, Barrel, new Vector3(0f, 0f, -0.27f), new Vector3(0.07f, 0.07f, 0.09f));
        // Spans −0.024 to 0 and is 0.04 wide against the barrel's 0.032, so it wraps the mouth
        // instead of being hidden inside it.
        Part(scene, root, "band", Primitives.Cube, Band, new Vector3(0f, 0f, -0.012f), new Vector3(0.04f, 0.04f, 0.024f));
        root.SetActive(false);
        return root.Transform;
    }

    private static void Part(Scene scene, SceneObject root, string name, Mesh mesh, Material material, Vector3 at, Vector3 size)
    {
        SceneObject part = scene.CreateObject(name, root.Transform);
        // The layer is set on each part as well as on the root, because the parts carry the
        // visible meshes.
        part.Layer = BulletTemplate.IgnoreRaycastLayer;
        part.Transform.LocalPosition = at;
        part.Transform.LocalScale = size;
        MeshRenderer r = part.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.CastShadows = false;
    }
}
