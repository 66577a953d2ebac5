namespace Shatterbox.Tests.Ui;

/// <summary>Tests that open a raylib window inside the test process run one at a time (raylib has one window).</summary>
[CollectionDefinition("UiWindow", DisableParallelization = true)]
public sealed class UiWindowCollection
{
}
