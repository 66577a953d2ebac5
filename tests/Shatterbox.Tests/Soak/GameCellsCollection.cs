namespace Shatterbox.Tests.Soak;

/// <summary>Tests that play the game in this process share the game's class-level cells: one at a time.</summary>
[CollectionDefinition("GameCells", DisableParallelization = true)]
public sealed class GameCellsCollection
{
}
