using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Settings;
using Shatterbox.Engine.Ui;
using Shatterbox.Game.Flow;
using Shatterbox.Game.Models;

namespace Shatterbox.Game.Play;

/// <summary>
/// Beside the in-game controller: the share of the model in play that has come loose (pieces released since play
/// began over the pieces the model started with), its challenge, the shots used, and the stars once the goal is
/// reached; the best stars per model are kept in the settings under <see cref="BestKeyPrefix"/> and the model's
/// template name. The meter shows while the controller runs.
/// </summary>
public sealed class DestroyedMeter : Behaviour
{
    public const string BestKeyPrefix = "Best.";
    public const string ShareKey = "destroyedShare";
    public const string StarsKey = "challengeStars";

    /// <summary>Challenges by model template name; any other model takes <see cref="Challenge.Default"/>.</summary>
    public Dictionary<string, Challenge> challenges = new();
    public SceneObject? panel;
    /// <summary>The panel's plate, moved to the top corner away from the pause button of the layout in use.</summary>
    public Image? plate;
    public Text? shareText;
    public Text? goalText;
    /// <summary>The bar's fill, widened with the share, and the mark of the goal on it.</summary>
    public Image? fill;
    public Image? goalMark;
    /// <summary>Three star icons, lit by the stars earned.</summary>
    public Image?[] starIcons = new Image?[3];
    public Color starLit = new(1f, 0.82f, 0.2f, 1f);
    public Color starDim = new(1f, 1f, 1f, 0.22f);
    public float barWidth = 300f;
    public Color fillColor = new(0.95f, 0.62f, 0.18f, 0.95f);
    public Color doneColor = new(0.45f, 0.9f, 0.4f, 0.95f);

    [NotCopied] private SceneObject? _model;
    [NotCopied] private string _modelName = "";
    [NotCopied] private Challenge _fallback = Challenge.Default;
    [NotCopied] private int _pieces;
    [NotCopied] private long _releasedAtStart;
    [NotCopied] private long _shotsAtStart;
    [NotCopied] private int _stars = -1;
    [NotCopied] private readonly List<Collider> _scratch = new();
    [NotCopied] private (int Percent, int Shots, int Stars) _shown = (-1, -1, -2);

    /// <summary>Share of the model in play that has come loose, 0..1.</summary>
    public float Share { get; private set; }
    /// <summary>Pieces the model in play started with.</summary>
    public int Pieces => _pieces;
    /// <summary>Shots fired at the model in play.</summary>
    public int ShotsUsed { get; private set; }
    /// <summary>Stars earned with the model in play: -1 while the goal is open, 0 when it was missed.</summary>
    public int Stars => _stars;
    public Challenge Current => ChallengeOf(_modelName);

    public Challenge ChallengeOf(string modelName) => challenges.GetValueOrDefault(modelName, modelName == _modelName ? _fallback : Challenge.Default);

    /// <summary>The best stars kept for <paramref name="modelName"/>, -1 when it was never reached.</summary>
    public static int BestOf(SettingsStore? store, string modelName) =>
        store is not null && store.HasKey(BestKeyPrefix + modelName) ? store.GetInt(BestKeyPrefix + modelName) : -1;

    protected override void OnCreated()
    {
        Scene.Host.Diagnostics.Register(ShareKey, () => Share);
        Scene.Host.Diagnostics.Register(StarsKey, () => _stars);
    }

    protected override void OnFrame()
    {
        TCamUI? controller = GetComponent<TCamUI>();
        bool inPlay = controller is not null && controller.Enabled;
        if (controller is not null) Follow(controller);
        Corner();
        if (panel.Exists() && panel!.ActiveSelf != (inPlay && _model is not null)) panel.SetActive(inPlay && _model is not null);
        if (!inPlay || _pieces == 0) return;

        var diagnostics = Scene.Host.Diagnostics;
        Share = Math.Clamp((diagnostics.Counter(PieceRelease.ReleasedKey) - _releasedAtStart) / (float)_pieces, 0f, 1f);
        ShotsUsed = (int)(diagnostics.Counter("shots") - _shotsAtStart);
        Judge();
        Show();
    }

    /// <summary>
    /// A new model in play starts the count again. The list's first entry is the model spawned for this play (a
    /// restart empties the list first); the parts that break off later join it behind, and the model itself may go
    /// while they stay.
    /// </summary>
    private void Follow(TCamUI controller)
    {
        SceneObject? model = controller.ListofDes.Count > 0 ? controller.ListofDes[0] : null;
        if (model == _model || model is null) return;
        _model = model;
        Template? template = MenuCamUI.SelObj;
        _modelName = template?.Name ?? model.Name;
        _fallback = Challenge.DefaultFor(template?.Root ?? model);
        _pieces = CountPieces(template?.Root ?? model);
        var diagnostics = Scene.Host.Diagnostics;
        _releasedAtStart = diagnostics.Counter(PieceRelease.ReleasedKey);
        _shotsAtStart = diagnostics.Counter("shots");
        _stars = -1;
        _shown = (-1, -1, -2);
        Share = 0f;
        ShotsUsed = 0;
    }

    /// <summary>The model's pieces: its enabled colliders that are not triggers, as the model line counts them.</summary>
    private int CountPieces(SceneObject model)
    {
        _scratch.Clear();
        model.GetComponentsInChildren(_scratch, includeInactive: true);
        int n = 0;
        foreach (Collider c in _scratch)
            if (c.Enabled && !c.IsTrigger && c.Transform != model.Transform) n++;
        _scratch.Clear();
        return n;
    }

    private void Judge()
    {
        if (_stars >= 0) return;
        Challenge goal = Current;
        if (Share + 1e-4f >= goal.Share) _stars = goal.StarsFor(ShotsUsed);
        else if (ShotsUsed > goal.Shots) _stars = 0;
        else return;
        if (_stars == 0) return;
        SettingsStore? store = Scene.Host.GetService<SettingsStore>();
        if (store is null || BestOf(store, _modelName) >= _stars) return;
        store.SetInt(BestKeyPrefix + _modelName, _stars);
        store.Flush();
    }

    /// <summary>The right-handed layout has its pause button top right: the meter sits top left, and the other way round.</summary>
    private void Corner()
    {
        if (plate is null) return;
        float x = SVAL.miu ? 1f : 0f;
        if (plate.AnchorMin.X == x) return;
        plate.Place(new System.Numerics.Vector2(x, 1f), new System.Numerics.Vector2((x == 0f ? 1f : -1f) * MathF.Abs(plate.Offset.X), plate.Offset.Y), plate.Size, new System.Numerics.Vector2(x, 1f));
    }

    /// <summary>Rewrites the lines only when what they say has changed.</summary>
    private void Show()
    {
        int percent = (int)MathF.Floor(Share * 100f + 1e-3f);
        if (_shown == (percent, ShotsUsed, _stars)) return;
        _shown = (percent, ShotsUsed, _stars);
        if (shareText is not null) shareText.Value = $"{Challenge.Percent(Share)} destroyed";
        Challenge goal = Current;
        if (goalText is not null)
        {
            goalText.Value = _stars switch
            {
                < 0 => $"{goal.Goal}: {ShotsUsed} used",
                0 => $"Goal missed ({goal.Shots} shots) - R tries again",
                _ => $"Goal reached in {ShotsUsed} shots: {StarWord(_stars)}",
            };
        }
        if (fill is not null)
        {
            fill.Size = new System.Numerics.Vector2(MathF.Max(2f, barWidth * Share), fill.Size.Y);
            fill.Color = _stars > 0 ? doneColor : fillColor;
        }
        if (goalMark is not null) goalMark.Offset = new System.Numerics.Vector2(barWidth * goal.Share, goalMark.Offset.Y);
        for (int k = 0; k < starIcons.Length; k++)
            if (starIcons[k] is { } star) star.Color = k < _stars ? starLit : starDim;
    }

    public static string StarWord(int stars) => stars == 1 ? "1 star" : $"{stars} stars";
}
