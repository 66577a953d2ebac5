using System.Numerics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Play;

namespace Shatterbox.Content.Play;

/// <summary>
/// The "% destroyed" meter of play, in the top corner away from the pause button: the share, a bar with the goal
/// marked on it, the goal and the shots used, and three stars lit by the stars earned; and each built-in model's
/// challenge.
/// </summary>
public static class DestroyedMeterBuilder
{
    public const float BarWidth = 300f;
    public const float Width = 420f;
    private const float Inset = 20f;

    /// <summary>
    /// The challenges of the built-in models, by template name, set from scripted plays: the weapon that suits the
    /// model (Punch at a figure's middle, Auto low on a building) reaches the goal within the shots, and
    /// three stars take the stronger weapon for the model placed well (a bomb on a figure; Implode, Explosive or a
    /// bomb low on the Tower; Explosive or Destroyer at the blocks' middles).
    /// </summary>
    public static readonly Dictionary<string, Challenge> Challenges = new()
    {
        ["Runner"] = new Challenge(0.5f, 12),
        ["Worker"] = new Challenge(0.5f, 12),
        ["Apartments"] = new Challenge(0.5f, 12),
        ["Tower"] = new Challenge(0.3f, 15),
        ["MajjDes"] = new Challenge(0.15f, 18),
        ["Dummy"] = new Challenge(0.5f, 12),
    };

    public static DestroyedMeter Build(Scene scene, SceneObject canvas, SceneObject holder)
    {
        DestroyedMeter meter = holder.GetComponent<DestroyedMeter>() ?? holder.AddComponent<DestroyedMeter>();
        meter.challenges = new Dictionary<string, Challenge>(Challenges);
        meter.barWidth = BarWidth;

        // The plate is the meter: its parts are laid out inside it, and the meter moves it to the top corner away
        // from the pause button (the middle belongs to the slow-motion banner).
        SceneObject panel = scene.CreateObject("DestroyedMeter", canvas.Transform);
        Image plate = panel.AddComponent<Image>();
        plate.Place(new Vector2(0f, 1f), new Vector2(PlayButtons.Margin, -38f), new Vector2(Width, 82f), new Vector2(0f, 1f));
        plate.Color = new Color(0.05f, 0.06f, 0.09f, 0.6f);
        plate.CornerRadius = 18f;
        // In portrait the goal line takes two rows at the smallest text size: the plate grows to hold them.
        panel.AddComponent<PortraitPlacement>().size = new Vector2(Width, 122f);

        var topLeft = new Vector2(0f, 1f);
        Text share = scene.CreateObject("share", panel.Transform).AddComponent<Text>();
        share.Place(topLeft, new Vector2(Inset, -20f), new Vector2(BarWidth, 30f), new Vector2(0f, 0.5f));
        share.Alignment = TextAlignment.Left;
        share.FontSize = 24f;
        share.Bold = true;
        share.Color = new Color(1f, 0.86f, 0.55f);

        for (int k = 0; k < 3; k++)
        {
            Image star = scene.CreateObject("star" + (k + 1), panel.Transform).AddComponent<Image>();
            star.Place(new Vector2(1f, 1f), new Vector2(-Inset - 13f - (2 - k) * 30f, -20f), new Vector2(26f, 26f), new Vector2(0.5f, 0.5f));
            star.Icon = Icon.Star;
            star.Color = meter.starDim;
            meter.starIcons[k] = star;
        }

        Image track = scene.CreateObject("track", panel.Transform).AddComponent<Image>();
        track.Place(topLeft, new Vector2(Inset, -44f), new Vector2(BarWidth, 10f), new Vector2(0f, 0.5f));
        track.Color = new Color(1f, 1f, 1f, 0.18f);
        track.CornerRadius = 5f;
        Image fill = scene.CreateObject("fill", track.SceneObject.Transform).AddComponent<Image>();
        fill.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(2f, 10f), new Vector2(0f, 0.5f));
        fill.Color = meter.fillColor;
        fill.CornerRadius = 5f;
        Image mark = scene.CreateObject("goal", track.SceneObject.Transform).AddComponent<Image>();
        mark.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(4f, 20f), new Vector2(0.5f, 0.5f));
        mark.Color = new Color(1f, 1f, 1f, 0.9f);

        Text goal = scene.CreateObject("goalLine", panel.Transform).AddComponent<Text>();
        goal.Place(topLeft, new Vector2(Inset, -66f), new Vector2(Width - 2f * Inset, 26f), new Vector2(0f, 0.5f));
        goal.Alignment = TextAlignment.Left;
        goal.FontSize = 18f;
        goal.Color = new Color(0.92f, 0.94f, 1f);
        goal.SceneObject.AddComponent<PortraitPlacement>().offset = new Vector2(Inset, -86f);

        meter.panel = panel;
        meter.plate = plate;
        meter.shareText = share;
        meter.goalText = goal;
        meter.fill = fill;
        meter.goalMark = mark;
        panel.SetActive(false);
        return meter;
    }
}
