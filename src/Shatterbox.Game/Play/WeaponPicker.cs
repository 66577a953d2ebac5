using Shatterbox.Engine.Input;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Settings;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Flow;
using Shatterbox.Game.Models;
using Shatterbox.Game.Projectiles;

namespace Shatterbox.Game.Play;

/// <summary>
/// The weapon bar beside the in-game controller: the player's choice of projectile (by button or keys 1–7), kept
/// in the settings, the templates each weapon fires, the refusal when a weapon cannot act on the model, and the
/// count of the projectiles in play. <see cref="TCamUI"/> asks it what to fire; everything else stays there.
/// </summary>
public sealed class WeaponPicker : Behaviour
{
    public const string SettingKey = "Weapon";
    public const int WeaponCount = 7;
    /// <summary>Real seconds a refusal stays on screen.</summary>
    public const float RefusalSeconds = 2.5f;
    public const string WeaponKey = "weapon";
    public const string ProjectilesKey = "projectiles";
    public const string RefusalsKey = "weaponRefusals";

    private static readonly Key[] Keys = { Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4, Key.Alpha5, Key.Alpha6, Key.Alpha7 };

    /// <summary>What the next shot fires.</summary>
    public Weapon chosen = Weapon.Auto;
    /// <summary>The template each weapon fires, by weapon; Auto fires the controller's own bullet.</summary>
    public Template?[] templates = new Template?[WeaponCount];
    /// <summary>The bar in the right-handed layout (on the left edge) and in the mirrored one.</summary>
    public SceneObject? barR;
    public SceneObject? barL;
    /// <summary>The refusal line and its plate.</summary>
    public SceneObject? refusal;
    public Text? refusalText;
    public Color plate = new(0.07f, 0.08f, 0.12f, 0.62f);
    public Color chosenPlate = new(0.95f, 0.62f, 0.18f, 0.92f);

    [NotCopied] private readonly List<(Button Button, Weapon Weapon)> _buttons = new();
    [NotCopied] private readonly List<(SceneObject Copy, Weapon Weapon)> _fired = new();
    [NotCopied] private float _refusalLeft;

    /// <summary>Real seconds the refusal has left on screen.</summary>
    public float RefusalLeft => _refusalLeft;

    public static string NameOf(Weapon w) => w.ToString();

    protected override void OnCreated()
    {
        var diagnostics = Scene.Host.Diagnostics;
        diagnostics.Register(WeaponKey, () => chosen.ToString());
        diagnostics.Register(ProjectilesKey, () => LiveProjectiles);
        diagnostics.Count(RefusalsKey, 0);
        diagnostics.Count(ArsenalPieces.ExplosionsKey, 0);
        diagnostics.Count(ArsenalPieces.DestroyerGroupsKey, 0);
        diagnostics.Count(ArsenalPieces.DrillBatchesKey, 0);
    }

    protected override void OnEnabled()
    {
        SettingsStore? store = Scene.Host.GetService<SettingsStore>();
        if (store is not null && store.HasKey(SettingKey))
        {
            int stored = store.GetInt(SettingKey);
            chosen = stored is >= 0 and < WeaponCount ? (Weapon)stored : Weapon.Auto;
        }
        Highlight();
    }

    /// <summary>Adds a bar button that picks <paramref name="weapon"/>.</summary>
    public void AddButton(Button button, Weapon weapon)
    {
        _buttons.Add((button, weapon));
        button.OnPress = () => Choose(weapon);
        button.Color = weapon == chosen ? chosenPlate : plate;
    }

    protected override void OnFrame()
    {
        TCamUI? controller = GetComponent<TCamUI>();
        bool inPlay = controller is not null && controller.Enabled;
        bool mirrored = SVAL.miu;
        SetActive(barR, inPlay && !mirrored);
        SetActive(barL, inPlay && mirrored);

        if (inPlay)
        {
            InputState input = Input;
            for (int k = 0; k < Keys.Length; k++)
                if (input.GetKeyDown(Keys[k])) Choose((Weapon)k);
        }

        if (_refusalLeft > 0f)
        {
            _refusalLeft -= Time.UnscaledDeltaTime;
            if (_refusalLeft <= 0f || !inPlay) _refusalLeft = 0f;
        }
        SetActive(refusal, _refusalLeft > 0f);
    }

    /// <summary>Picks the weapon of the next shots and keeps the choice in the settings.</summary>
    public void Choose(Weapon weapon)
    {
        if ((int)weapon is < 0 or >= WeaponCount) return;
        chosen = weapon;
        _refusalLeft = 0f;
        Highlight();
        SettingsStore? store = Scene.Host.GetService<SettingsStore>();
        if (store is null) return;
        store.SetInt(SettingKey, (int)weapon);
        store.Flush();
    }

    /// <summary>
    /// The weapon a shot at <paramref name="target"/> fires: the chosen one, or under Auto the drill at a figure of
    /// sphere-collider pieces (which no other automatic shot can break); Auto otherwise, and for any weapon whose
    /// template is missing.
    /// </summary>
    public Weapon WeaponFor(SceneObject? target)
    {
        Weapon w = chosen;
        if (w == Weapon.Auto && target is not null && Hierarchy.RootOf(target).GetComponent<ListTestSlo>() is not null) w = Weapon.Drill;
        return TemplateOf(w) is null ? Weapon.Auto : w;
    }

    public Template? TemplateOf(Weapon weapon) =>
        weapon == Weapon.Auto || (int)weapon >= templates.Length ? null : templates[(int)weapon];

    /// <summary>
    /// Whether <paramref name="weapon"/> can act on the model the shot is aimed at (or, past it, the model in play);
    /// when it cannot, the bar says so on screen and nothing is fired.
    /// </summary>
    public bool Allows(Weapon weapon, SceneObject? target)
    {
        if (CanAct(weapon, ModelFor(target))) return true;
        Scene.Host.Diagnostics.Count(RefusalsKey);
        _refusalLeft = RefusalSeconds;
        if (refusalText is not null) refusalText.Value = RefusalFor(weapon);
        SetActive(refusal, true);
        return false;
    }

    /// <summary>The drill breaks only sphere-collider figures; every other weapon takes any model.</summary>
    public static bool CanAct(Weapon weapon, SceneObject? model) =>
        weapon != Weapon.Drill || model is null || model.GetComponent<ListTestSlo>() is not null;

    public static string RefusalFor(Weapon weapon) => weapon == Weapon.Drill
        ? "The drill only bites into the crash-test dummy - pick another weapon"
        : $"The {NameOf(weapon).ToLowerInvariant()} cannot act on this model";

    /// <summary>The model a shot at <paramref name="target"/> meets: the target's own, else the model in play.</summary>
    private SceneObject? ModelFor(SceneObject? target)
    {
        if (target is not null)
        {
            SceneObject root = Hierarchy.RootOf(target);
            if (IsModel(root)) return root;
        }
        TCamUI? controller = GetComponent<TCamUI>();
        if (controller is null) return null;
        foreach (SceneObject body in controller.ListofDes)
            if (body.Exists() && IsModel(body)) return body;
        return null;
    }

    private static bool IsModel(SceneObject root) =>
        root.GetComponent<ListTest>() is not null || root.GetComponent<ListEVO>() is not null || root.GetComponent<ListTestSlo>() is not null;

    /// <summary>Remembers a copy the controller spawned and the weapon it was spawned for.</summary>
    public void Track(SceneObject copy, Weapon weapon)
    {
        Prune();
        _fired.Add((copy, weapon));
    }

    /// <summary>
    /// Enables the projectile of the weapon <paramref name="copy"/> was spawned for; false for an Auto copy (the
    /// controller then enables its own choice).
    /// </summary>
    public bool Arm(SceneObject copy)
    {
        for (int k = _fired.Count - 1; k >= 0; k--)
        {
            if (_fired[k].Copy != copy) continue;
            Behaviour? projectile = ProjectileOf(copy, _fired[k].Weapon);
            if (projectile is null) return false;
            projectile.Enabled = true;
            return true;
        }
        return false;
    }

    private static Behaviour? ProjectileOf(SceneObject copy, Weapon weapon) => weapon switch
    {
        Weapon.Explosive => copy.GetComponent<BDesEXP>(),
        Weapon.Punch => copy.GetComponent<BDesEXP2>(),
        Weapon.Scanner => copy.GetComponent<BDesEXP3>(),
        Weapon.Implode => copy.GetComponent<BDesEXP4>(),
        Weapon.Destroyer => copy.GetComponent<BDestroyer>(),
        Weapon.Drill => copy.GetComponent<BDES4SLO>(),
        _ => null,
    };

    /// <summary>Projectile copies spawned by the controller that are still in the scene.</summary>
    public int LiveProjectiles
    {
        get
        {
            Prune();
            return _fired.Count;
        }
    }

    private void Prune()
    {
        for (int k = _fired.Count - 1; k >= 0; k--)
            if (!_fired[k].Copy.Exists()) _fired.RemoveAt(k);
    }

    private void Highlight()
    {
        foreach ((Button button, Weapon weapon) in _buttons) button.Color = weapon == chosen ? chosenPlate : plate;
    }

    private static void SetActive(SceneObject? obj, bool active)
    {
        if (obj.Exists() && obj.ActiveSelf != active) obj.SetActive(active);
    }
}
