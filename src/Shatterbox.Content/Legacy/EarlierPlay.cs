using System.Numerics;
using Shatterbox.Content.Menus;
using Shatterbox.Content.Play;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Legacy;
using Shatterbox.Game.Play;

namespace Shatterbox.Content.Legacy;

/// <summary>
/// The in-play pieces of the earlier game on the camera holder: <see cref="TCamForDes"/> (disabled until the menu
/// hands over), the muzzle, the two projectile templates, the in-world buttons in the corners of the view ("Esc"
/// top left and "Slomo" bottom right inside the box that the menu shows and hides, "Fire" above "Slomo", lit only
/// while shots can be released), and the orbit camera and follow components on the rig.
/// </summary>
public static class EarlierPlay
{
    /// <summary>How far in front of the eye the in-world buttons hang.</summary>
    public const float ButtonDepth = 1.6f;
    public const float ButtonScale = 0.09f;

    public sealed record Parts(TCamForDes Controller, SceneObject BoxButton, Transform EscVisPos, Transform EscInVis);

    public static Parts Build(Scene scene, SceneObject holder, SceneObject rig, Transform pivot, PlaySounds sounds, MenuPalette palette, bool withEsc = true)
    {
        TCamForDes ui = holder.AddComponent<TCamForDes>();
        ui.Enabled = false;
        ui.CAM = rig;
        SceneObject muzzle = scene.CreateObject("Spos", holder.Transform);
        muzzle.Transform.LocalPosition = PlayContent.MuzzleOffset;
        ui.Spos = muzzle.Transform;
        Template bam = ImpactEffects.Normal(sounds.Impact, sounds.ShotOutput);
        Template bams = ImpactEffects.Slow(sounds.Impact, sounds.ShotOutput);
        ui.bullet = BulletTemplate.Build(bam, bams, sounds.Launch, sounds.ShotOutput);
        ui.bulletGround = BulletTemplate.Build(bam, bams, sounds.Launch, sounds.ShotOutput);

        SceneObject visible = scene.CreateObject("EscVisPos", holder.Transform);
        SceneObject hidden = scene.CreateObject("EscInVis", holder.Transform);
        hidden.Transform.LocalPosition = new Vector3(0f, -8f, 0f);
        SceneObject box = scene.CreateObject("EscBox", holder.Transform);
        box.Transform.LocalPosition = hidden.Transform.LocalPosition;
        if (withEsc) Place(Button("Esc", "ESC", palette.Exit, palette), box, new Vector3(-1.62f, 0.88f, ButtonDepth));
        Place(Button("Slomo", "SLOMO", palette.Options, palette), box, new Vector3(1.5f, -0.86f, ButtonDepth));

        var glow = new Material("FireGlow", new Color(1f, 0.6f, 0.2f)) { Emission = new Color(1f, 0.45f, 0.1f), Unlit = true };
        SceneObject fire = scene.CreateObject("Fire", holder.Transform);
        MeshRenderer fr = fire.AddComponent<MeshRenderer>();
        fr.Mesh = VoxelText.BuildMesh("FIRE", EarlierButtons.Voxel, 0.1f);
        fr.Material = glow;
        fr.CastShadows = false;
        fr.Enabled = false;
        fire.AddComponent<BoxCollider>().Size = new Vector3(MenuButtonBuilder.LabelWidth("FIRE") + 0.6f, 1.3f, 0.3f);
        fire.Transform.LocalPosition = new Vector3(1.5f, -0.58f, ButtonDepth);
        fire.Transform.LocalScale = new Vector3(ButtonScale);

        TouchCam orbit = rig.AddComponent<TouchCam>();
        orbit.Enabled = false;
        orbit.Cams = holder.Transform;
        orbit.camPivot = pivot;
        orbit.camStPosY = pivot.Position.Y;
        orbit.sensX = PlayContent.TurnSensitivity;
        orbit.sensY = PlayContent.TurnSensitivity;
        orbit.sensZ = PlayContent.ZoomSensitivity;
        rig.AddComponent<camTest>().Enabled = false;
        return new Parts(ui, box, visible.Transform, hidden.Transform);
    }

    /// <summary>A small in-world button: a box collider, a tile and its label.</summary>
    private static SceneObject Button(string name, string label, Material tile, MenuPalette palette)
    {
        SceneObject b = EarlierButtons.Button(name, label, tile, palette);
        b.DestroyComponentImmediate(b.GetComponent<CapsuleCollider>()!);
        b.AddComponent<BoxCollider>().Size = new Vector3(MenuButtonBuilder.LabelWidth(label) + 0.9f, 1.3f, 0.3f);
        return b;
    }

    private static void Place(SceneObject button, SceneObject box, Vector3 at)
    {
        box.Scene!.Add(button, box.Transform);
        button.Transform.LocalPosition = at;
        button.Transform.LocalRotation = Quaternion.Identity;
        button.Transform.LocalScale = new Vector3(ButtonScale);
    }
}
