namespace Shatterbox.Content.Tests;

/// <summary>Tests that touch the game's class-level cells run one at a time and reset them first.</summary>
[CollectionDefinition("GameCells", DisableParallelization = true)]
public sealed class GameCellsCollection
{
}
