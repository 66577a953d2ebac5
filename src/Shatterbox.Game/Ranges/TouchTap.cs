using System.Numerics;
using Shatterbox.Engine.Input;

namespace Shatterbox.Game.Ranges;

/// <summary>The touch rule the touch-destruction systems share: a single touch that ends after never moving more than
/// three pixels in one frame, and only after a frame with no touch, is a tap.</summary>
internal static class TouchTap
{
    public const float DragLimit = 3f;

    /// <summary>Updates <paramref name="shot"/> for this frame; true with the point when a tap ends now.</summary>
    public static bool Read(InputState input, ref bool shot, out Vector2 at)
    {
        at = default;
        bool tap = false;
        if (input.TouchCount == 1)
        {
            Touch touch = input.GetTouch(0);
            if (touch.DeltaPosition.Length() > DragLimit) shot = false;
            else if (shot && touch.Phase == TouchPhase.Ended)
            {
                at = touch.Position;
                tap = true;
            }
        }
        if (input.TouchCount == 0) shot = true;
        return tap;
    }
}
