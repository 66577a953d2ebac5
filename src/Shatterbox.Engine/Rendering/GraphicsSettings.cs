using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Settings;

namespace Shatterbox.Engine.Rendering;

/// <summary>
/// The graphics quality the player chose (kept in the settings store under "Quality": 0 Auto, 1 Low, 2 Medium,
/// 3 High) and the level drawn, once the window has told which GL renderer it runs on.
/// </summary>
public sealed class GraphicsSettings
{
    public const string QualityKey = "Quality";

    private readonly SettingsStore? _store;

    private GraphicsSettings(SettingsStore? store)
    {
        _store = store;
        int stored = store?.GetInt(QualityKey, (int)GraphicsQuality.Auto) ?? (int)GraphicsQuality.Auto;
        Chosen = Enum.IsDefined((GraphicsQuality)stored) ? (GraphicsQuality)stored : GraphicsQuality.Auto;
    }

    /// <summary>The host's graphics settings, read from its settings store the first time they are asked for.</summary>
    public static GraphicsSettings Of(GameHost host) =>
        host.GetService<GraphicsSettings>() ?? host.AddService(new GraphicsSettings(host.GetService<SettingsStore>()));

    public GraphicsQuality Chosen { get; private set; }

    /// <summary>The GL renderer's name as the window reports it; null until a window is open (and without one).</summary>
    public string? RendererName { get; set; }

    /// <summary>The level drawn: the chosen one, with Auto resolved from <see cref="RendererName"/>.</summary>
    public GraphicsQuality Drawn => QualityChoice.Resolve(Chosen, RendererName);

    public QualityProfile Profile => QualityProfile.For(Drawn, QualityChoice.IsSoftwareRenderer(RendererName));

    /// <summary>"Low", or "Auto (Low)" while Auto chooses.</summary>
    public string Describe() => Chosen == GraphicsQuality.Auto ? $"Auto ({Drawn})" : Chosen.ToString();

    /// <summary>Chooses a level and saves it.</summary>
    public void Choose(GraphicsQuality level)
    {
        if (!Enum.IsDefined(level)) throw new ArgumentOutOfRangeException(nameof(level));
        Chosen = level;
        if (_store is null) return;
        _store.SetInt(QualityKey, (int)level);
        _store.Flush();
    }

    /// <summary>Chooses the level after the current one (Auto, Low, Medium, High, then Auto again).</summary>
    public GraphicsQuality ChooseNext()
    {
        Choose((GraphicsQuality)(((int)Chosen + 1) % 4));
        return Chosen;
    }
}
