using Shatterbox.Engine.Scenes;

namespace Shatterbox.Content.Menus;

/// <summary>
/// Hides one station board while another is shown: the options board hangs close enough to the advert board's
/// view to show at its edge, so it steps aside while the advert board is up.
/// </summary>
public sealed class BoardSwap : Behaviour
{
    public SceneObject? Shown;

    public SceneObject? Hidden;

    protected override void OnFrame()
    {
        if (!Shown.Exists() || !Hidden.Exists()) return;
        bool show = !Shown!.ActiveSelf;
        if (Hidden!.ActiveSelf != show) Hidden.SetActive(show);
    }
}
