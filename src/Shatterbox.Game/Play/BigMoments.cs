using Shatterbox.Game.Events;

namespace Shatterbox.Game.Play;

/// <summary>
/// The names the replay shows for the moments worth jumping back to, and which one a frame keeps when several
/// happen in it: a collapse over a part broken off over an explosion over the start of a burst.
/// </summary>
public static class BigMoments
{
    public const string StoreyCollapse = "storey collapse";
    public const string FloorCollapse = "floor collapse";
    public const string PartBrokenOff = "part broken off";
    public const string Explosion = "explosion";
    public const string Burst = "burst";

    /// <summary>The name of a collapse: a figure's floor or a building's storey, whatever brought it down.</summary>
    public static string Of(in Collapse collapse) =>
        collapse.Kind == CollapseKind.Floor ? FloorCollapse : StoreyCollapse;

    /// <summary>Higher is kept over lower in one frame; an unknown name ranks lowest.</summary>
    public static int Rank(string name) => name switch
    {
        StoreyCollapse or FloorCollapse => 4,
        PartBrokenOff => 3,
        Explosion => 2,
        Burst => 1,
        _ => 0,
    };
}
