namespace Shatterbox.Game.Flow;

/// <summary>Where the game flow is: the menu stations and the hand-overs to and from play.</summary>
public enum Menu
{
    main = 0,
    options = 1,
    start = 2,
    selectStart = 3,
    ingame = 4,
    gamePause = 5,
    gameBack = 6,
    toMainm = 7,
    poptions = 8,
    restart = 9,
    exit = 10,
    Ads = 11,
    /// <summary>At the scene board behind the main menu.</summary>
    scenes = 12,
}
