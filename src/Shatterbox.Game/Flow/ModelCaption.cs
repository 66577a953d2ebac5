using System.Globalization;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Models;
using Shatterbox.Game.Play;

namespace Shatterbox.Game.Flow;

/// <summary>
/// The name and one line about the model at the selection point of the model line (pieces, storeys or sections,
/// "heavy"), shown while the line is up. The name and line come from the slot that carries the chosen template;
/// a slot that leaves them empty gets the template's name and a line counted from the template itself.
/// </summary>
public sealed class ModelCaption : Behaviour
{
    /// <summary>Models of at least this many pieces are called heavy.</summary>
    public const int HeavyPieces = 2500;

    /// <summary>The plate shown while the model line is up.</summary>
    public SceneObject? plate;
    public Text? title;
    public Text? line;
    /// <summary>The model's challenge and the best stars kept for it, under the name.</summary>
    public Text? goal;
    /// <summary>Challenges by template name, as play judges them; any other model takes the default.</summary>
    public Dictionary<string, Challenge> challenges = new();
    /// <summary>The model line whose slots carry the templates.</summary>
    public Transform? slots;

    [NotCopied] private Template? _shown;

    protected override void OnFrame()
    {
        Template? chosen = MenuCamUI.SelObj;
        bool on = MenuCamUI.value == Menu.start && chosen is not null;
        if (plate is not null && plate.ActiveSelf != on) plate.SetActive(on);
        // Back from play the best may have changed: the caption is written again.
        if (!on) _shown = null;
        if (!on || chosen == _shown) return;
        _shown = chosen;
        ModelSlot? slot = SlotOf(chosen!);
        string name = slot is not null && slot.title.Length > 0 ? slot.title : chosen!.Name;
        string about = slot is not null && slot.line.Length > 0 ? slot.line : Describe(chosen!);
        if (title is not null) title.Value = name;
        if (line is not null) line.Value = about;
        if (goal is not null) goal.Value = ModelLine.IsPlaceholder(chosen) ? "" : GoalLine(chosen!);
    }

    /// <summary>"Goal: bring down 50% in 12 shots · best 2 stars" (or "not yet reached").</summary>
    private string GoalLine(Template model)
    {
        string modelName = model.Name;
        Challenge challenge = challenges.GetValueOrDefault(modelName, Challenge.DefaultFor(model.Root));
        int best = DestroyedMeter.BestOf(Scene.Host.GetService<Engine.Settings.SettingsStore>(), modelName);
        string kept = best > 0 ? "best " + DestroyedMeter.StarWord(best) : "not reached yet";
        return $"Goal: {challenge.Goal.ToLowerInvariant()} · {kept}";
    }

    private ModelSlot? SlotOf(Template chosen)
    {
        if (!slots.Exists()) return null;
        for (int i = 0; i < slots.ChildCount; i++)
        {
            ModelSlot? s = slots.GetChild(i).SceneObject.GetComponent<ModelSlot>();
            if (s is not null && s.DesModel == chosen) return s;
        }
        return null;
    }

    /// <summary>"1,415 pieces · 12 storeys", "344 pieces · 9 sections", with "· heavy" for a very large model.</summary>
    public static string Describe(Template model)
    {
        int pieces = 0;
        foreach (Collider c in model.Root.GetComponentsInChildren<Collider>(includeInactive: true))
            if (c.Enabled && !c.IsTrigger) pieces++;
        int storeys = model.Root.GetComponentsInChildren<GFL>(includeInactive: true).Count;
        int sections = model.Root.GetComponentsInChildren<tulo>(includeInactive: true).Count;
        var text = new System.Text.StringBuilder();
        text.Append(pieces.ToString("N0", CultureInfo.InvariantCulture)).Append(pieces == 1 ? " piece" : " pieces");
        if (storeys > 0) text.Append(" · ").Append(storeys.ToString(CultureInfo.InvariantCulture)).Append(storeys == 1 ? " storey" : " storeys");
        else if (sections > 0) text.Append(" · ").Append(sections.ToString(CultureInfo.InvariantCulture)).Append(sections == 1 ? " section" : " sections");
        if (pieces >= HeavyPieces) text.Append(" · heavy");
        return text.ToString();
    }
}
