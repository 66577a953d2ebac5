/*
 * Screen.Orientation chooses between these by size; a square surface counts as Landscape.
 */
namespace Shatterbox.Engine.Hosting;

public enum ScreenOrientation
{
    Landscape,
    Portrait,
}
