using System.Numerics;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Settings;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Events;
using Shatterbox.Game.Flow;
using Shatterbox.Game.Models;
using Shatterbox.Game.Projectiles;
using Shatterbox.Game.Controls;

namespace Shatterbox.Game.Play;

/// <summary>
/// The weapon bar beside the in-game controller: the player's choice of projectile (by button or keys 1–9), kept
/// in the settings, the templates each weapon fires, a line that says what the pointed-at weapon does, the refusal
/// when a weapon cannot act on the model, the word when a shot ended without effect, and the count of the
/// projectiles in play. <see cref="TCamUI"/> asks it what to fire; everything else stays there.
/// </summary>
public sealed class WeaponPicker : Behaviour
{
    public const string SettingKey = "Weapon";
    public const int WeaponCount = 10;
    /// <summary>Real seconds a refusal stays on screen.</summary>
    public const float RefusalSeconds = 2.5f;
    public const string WeaponKey = TraceKeys.Weapon;
    public const string ProjectilesKey = TraceKeys.Projectiles;
    public const string RefusalsKey = TraceKeys.WeaponRefusals;
    public const string NoEffectKey = TraceKeys.ShotsWithoutEffect;
    /// <summary>Real seconds the chosen weapon's description stays beside its pill.</summary>
    public const float HintSeconds = 2.5f;

    private static readonly Key[] Keys = { Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4, Key.Alpha5, Key.Alpha6, Key.Alpha7, Key.Alpha8, Key.Alpha9, Key.Alpha0 };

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
    public Image? refusalPlate;
    /// <summary>The description beside the pointed-at (or just chosen) pill, its plate and line.</summary>
    public SceneObject? hint;
    public Image? hintPlate;
    public Text? hintText;
    public Color plate = new(0.07f, 0.08f, 0.12f, 0.62f);
    public Color chosenPlate = new(0.95f, 0.62f, 0.18f, 0.92f);

    [NotCopied] private readonly List<(Button Button, Weapon Weapon)> _buttons = new();
    [NotCopied] private readonly List<FiredShot> _fired = new();
    [NotCopied] private float _refusalLeft;
    [NotCopied] private float _hintLeft;
    [NotCopied] private WreckingCrane? _crane;
    [NotCopied] private readonly List<Engine.Physics.Collider> _scratch = new();
    [NotCopied] private SceneObject? _fellBackFor;


    /// <summary>Real seconds the refusal has left on screen.</summary>
    public float RefusalLeft => _refusalLeft;

    public static string NameOf(Weapon w) => w.ToString();

    protected override void OnCreated()
    {
        var diagnostics = Scene.Host.Diagnostics;
        diagnostics.Register(WeaponKey, () => chosen.ToString());
        diagnostics.Register(ProjectilesKey, () => LiveProjectiles);
        diagnostics.Count(RefusalsKey, 0);
        diagnostics.Count(NoEffectKey, 0);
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
            if (input.GetActionDown(GameActions.NextWeapon)) Choose((Weapon)(((int)chosen + 1) % WeaponCount));
            if (input.GetActionDown(GameActions.PreviousWeapon)) Choose((Weapon)(((int)chosen + WeaponCount - 1) % WeaponCount));
        }
        JudgeEndedShots(inPlay);

        if (_refusalLeft > 0f)
        {
            _refusalLeft -= Time.UnscaledDeltaTime;
            if (_refusalLeft <= 0f || !inPlay) _refusalLeft = 0f;
        }
        SetActive(refusal, _refusalLeft > 0f);
        ShowHint(inPlay);
    }

    /// <summary>The description of the pill under the pointer, else of the weapon just chosen, beside its pill.</summary>
    private void ShowHint(bool inPlay)
    {
        if (_hintLeft > 0f) _hintLeft -= Time.UnscaledDeltaTime;
        Button? shown = null;
        Weapon weapon = chosen;
        foreach ((Button button, Weapon w) in _buttons)
        {
            if (!button.SceneObject.ActiveInHierarchy) continue;
            if (button.IsHovered) { shown = button; weapon = w; break; }
            if (_hintLeft > 0f && w == chosen) shown = button;
        }
        bool show = inPlay && shown is not null;
        SetActive(hint, show);
        if (!show || hintText is null) return;
        hintText.Value = DescriptionOf(weapon);
        float side = shown!.AnchorMin.X < 0.5f ? 1f : -1f;
        var at = new Vector2(shown.Offset.X + side * (shown.Size.X + 12f), shown.Offset.Y);
        var pivot = new Vector2(side > 0f ? 0f : 1f, 0.5f);
        hintText.Place(shown.AnchorMin, at + new Vector2(side * 14f, 0f), new Vector2(hintText.Size.X, hintText.Size.Y), pivot);
        hintText.Alignment = side > 0f ? TextAlignment.Left : TextAlignment.Right;
        hintPlate?.Place(shown.AnchorMin, at, new Vector2(hintText.Size.X + 28f, hintPlate.Size.Y), pivot);
    }

    /// <summary>Picks the weapon of the next shots and keeps the choice in the settings.</summary>
    public void Choose(Weapon weapon)
    {
        if ((int)weapon is < 0 or >= WeaponCount) return;
        chosen = weapon;
        _fellBackFor = null;
        _refusalLeft = 0f;
        _hintLeft = HintSeconds;
        Highlight();
        // The crane stands only while its weapon is chosen in play.
        if (weapon == Weapon.WreckingBall) Crane();
        else if (_crane.Exists()) Destroy(_crane!.SceneObject);
        SettingsStore? store = Scene.Host.GetService<SettingsStore>();
        if (store is null) return;
        store.SetInt(SettingKey, (int)weapon);
        store.Flush();
    }

    /// <summary>Whether a click swings the crane's ball instead of firing.</summary>
    public bool Swings => chosen == Weapon.WreckingBall && TemplateOf(Weapon.WreckingBall) is not null;

    /// <summary>The crane standing by the model in play now, if any.</summary>
    public WreckingCrane? CraneInPlay => _crane.Exists() ? _crane : null;

    /// <summary>Swings the crane's ball at <paramref name="point"/>, setting the crane up first where there is none by this model.</summary>
    public void SwingAt(Vector3 point)
    {
        WreckingCrane? crane = Crane();
        if (crane is null) return;
        crane.Swing(point);
        if (crane.ball is { } ball) GameplayEvents.Of(Scene).Raise(new Shot(ball.SceneObject, crane.Tip, point));
    }

    /// <summary>The crane by the model in play: the one standing, or a new one set up beside it; none without a model or a template.</summary>
    private WreckingCrane? Crane()
    {
        SceneObject? model = ModelFor(null);
        if (model is null || TemplateOf(Weapon.WreckingBall) is not { } template) return null;
        if (_crane.Exists() && _crane!.Model == model) return _crane;
        if (_crane.Exists()) Destroy(_crane!.SceneObject);
        _scratch.Clear();
        model.GetComponentsInChildren(_scratch);
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Engine.Physics.Collider c in _scratch)
        {
            if (!c.Enabled || c.IsTrigger) continue;
            min = Vector3.Min(min, c.Transform.Position);
            max = Vector3.Max(max, c.Transform.Position);
        }
        _scratch.Clear();
        if (min.X > max.X) return null;
        Vector3 viewer = Scene.Rendering.MainCamera?.Transform.Position ?? model.Transform.Position + new Vector3(0f, 2f, -8f);
        _crane = Scene.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<WreckingCrane>();
        _crane?.Setup(model, new Engine.Physics.Bounds(min, max), viewer);
        return _crane;
    }

    /// <summary>
    /// The weapon a shot at <paramref name="target"/> fires: the chosen one, or under Auto the drill at a figure of
    /// sphere-collider pieces (which no other automatic shot can break); Auto otherwise, and for any weapon whose
    /// template is missing. A chosen weapon that cannot act on the model in play gives way to Auto for that model,
    /// saying so once; the choice itself stays, for the next model.
    /// </summary>
    public Weapon WeaponFor(SceneObject? target)
    {
        Weapon w = chosen;
        if (w == Weapon.Auto && target is not null && Hierarchy.RootOf(target).GetComponent<ListTestSlo>() is not null) w = Weapon.Drill;
        if (TemplateOf(w) is null) return Weapon.Auto;
        if (w != Weapon.Auto && ModelFor(target) is { } model && !CanAct(w, model))
        {
            if (_fellBackFor != model) Say(FallbackFor(w));
            _fellBackFor = model;
            return Weapon.Auto;
        }
        return w;
    }

    /// <summary>What the banner says when <paramref name="weapon"/> gives way to Auto for the model in play.</summary>
    public static string FallbackFor(Weapon weapon) => weapon == Weapon.Drill
        ? "The drill only bites into the crash-test dummy\nAuto fires at this model instead"
        : $"The {NameOf(weapon).ToLowerInvariant()} cannot act on this model\nAuto fires at it instead";

    public Template? TemplateOf(Weapon weapon) =>
        weapon == Weapon.Auto || (int)weapon >= templates.Length ? null : templates[(int)weapon];

    /// <summary>
    /// Whether <paramref name="weapon"/> can act on the model the shot is aimed at (or, past it, the model in play);
    /// when it cannot, the bar says so on screen and nothing is fired.
    /// </summary>
    public bool Allows(Weapon weapon, SceneObject? target)
    {
        if (CanAct(weapon, ModelFor(target))) return true;
        string message = RefusalFor(weapon);
        GameplayEvents.Of(Scene).Raise(new Refusal(weapon, ModelFor(target), message));
        Say(message);
        return false;
    }

    /// <summary>Puts <paramref name="line"/> (one or two lines) on the banner high in the middle for a while.</summary>
    private void Say(string line)
    {
        _refusalLeft = RefusalSeconds;
        if (refusalText is not null)
        {
            refusalText.Value = line;
            int lines = line.Contains('\n') ? 2 : 1;
            refusalText.Size = new Vector2(refusalText.Size.X, 48f * lines);
            if (refusalPlate is not null) refusalPlate.Size = new Vector2(refusalPlate.Size.X, 52f + 34f * (lines - 1));
        }
        SetActive(refusal, true);
    }

    /// <summary>What each weapon does, in a line short enough for the hint beside its pill.</summary>
    public static string DescriptionOf(Weapon weapon) => weapon switch
    {
        Weapon.Auto => "Picks the shot by what it meets",
        Weapon.Explosive => "Blows out what it crosses - needs sky behind",
        Weapon.Punch => "Knocks a narrow tunnel of pieces loose",
        Weapon.Scanner => "Scans in, bursts at its target - aim low",
        Weapon.Implode => "Pulls the pieces on its line in to itself",
        Weapon.Destroyer => "Chews through group after group, then blows",
        Weapon.Drill => "Drills the crash-test dummy apart",
        Weapon.Bomb => "Explodes where it lands, frees all near it",
        Weapon.Cannonball => "Heavy ball: breaks what it strikes fast",
        Weapon.WreckingBall => "Crane and ball: click where to swing it",
        _ => "",
    };

    /// <summary>What the banner says when a shot of <paramref name="weapon"/> ended without effect, and what to try instead.</summary>
    public static string NoEffectFor(Weapon weapon) => weapon switch
    {
        Weapon.Explosive => "The explosive did nothing: it needs open sky behind\nAim at an edge or the top of the model",
        Weapon.Scanner => "The scanner did nothing: it needs ground behind\nAim lower on the model",
        Weapon.Bomb => "The bomb went off with no piece in reach\nAim at the model itself",
        Weapon.Cannonball => "The cannonball broke nothing: it struck too slowly\nAim straight at the model",
        _ => $"The {NameOf(weapon).ToLowerInvariant()} ended without effect\nAim at the model itself",
    };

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
    public void Track(SceneObject copy, Weapon weapon) => _fired.Add(new FiredShot(copy, weapon));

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
            var diagnostics = Scene.Host.Diagnostics;
            _fired[k] = _fired[k] with { Armed = true, EffectsAtArm = Effects(diagnostics) };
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
        Weapon.Bomb => copy.GetComponent<Bomb>(),
        Weapon.Cannonball => copy.GetComponent<Cannonball>(),
        _ => null,
    };

    /// <summary>Projectile copies spawned by the controller that are still in the scene.</summary>
    public int LiveProjectiles
    {
        get
        {
            int live = 0;
            for (int k = 0; k < _fired.Count; k++)
                if (_fired[k].Copy.Exists()) live++;
            return live;
        }
    }

    /// <summary>Pieces released, groups broken on impact and explosions so far: a shot that changed none of them did nothing.</summary>
    private static long Effects(Engine.Diagnostics.DiagnosticsRegistry diagnostics) =>
        diagnostics.Counter(PieceRelease.ReleasedKey) + diagnostics.Counter(StoreySupport.ImpactBreaksKey) + diagnostics.Counter(ArsenalPieces.ExplosionsKey);

    /// <summary>
    /// Forgets the copies that have ended; one that was set off in play and ended with no piece released, no
    /// group broken and no explosion since is a shot without effect, and the banner says so. A copy ended by a restart or a pause
    /// (or never set off) says nothing.
    /// </summary>
    private void JudgeEndedShots(bool inPlay)
    {
        var diagnostics = Scene.Host.Diagnostics;
        for (int k = _fired.Count - 1; k >= 0; k--)
        {
            FiredShot shot = _fired[k];
            if (shot.Copy.Exists()) continue;
            _fired.RemoveAt(k);
            if (!inPlay || !shot.Armed || shot.Weapon == Weapon.Auto) continue;
            if (Effects(diagnostics) != shot.EffectsAtArm) continue;
            string message = NoEffectFor(shot.Weapon);
            if (_refusalLeft <= 0f || refusalText?.Value != RefusalFor(shot.Weapon)) Say(message);
            GameplayEvents.Of(Scene).Raise(new NoEffect(shot.Weapon, message));
        }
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
