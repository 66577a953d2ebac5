/*
 * Runs the "GameCells" test classes one at a time, as they share static game state.
 */
namespace Shatterbox.Content.Tests.Flow;

[CollectionDefinition("GameCells", DisableParallelization = true)]
public sealed class GameCellsCollection
{
}
