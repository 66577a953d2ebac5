using System.Numerics;
using Shatterbox.Engine.Input;

namespace Shatterbox.Soak;

/// <summary>Builds the frames of the gestures a player makes: taps, clicks, drags, pinches, key presses, waits.</summary>
public static class Gestures
{
    public static IEnumerable<InputFrame> Wait(int frames)
    {
        for (int i = 0; i < frames; i++) yield return new InputFrame();
    }

    /// <summary>A finger down for one frame and lifted the next.</summary>
    public static IEnumerable<InputFrame> Tap(Vector2 at)
    {
        var down = new InputFrame();
        down.Touches.Add((0, at));
        yield return down;
        yield return new InputFrame();
    }

    public static IEnumerable<InputFrame> Click(Vector2 at)
    {
        yield return new InputFrame { Mouse = at };
        yield return new InputFrame { Mouse = at, LeftButton = true };
        yield return new InputFrame { Mouse = at };
    }

    /// <summary>One finger moved from one point to another over <paramref name="frames"/> frames.</summary>
    public static IEnumerable<InputFrame> Drag(Vector2 from, Vector2 to, int frames, bool rightMouse = false)
    {
        frames = Math.Max(1, frames);
        for (int i = 0; i <= frames; i++)
        {
            Vector2 p = Vector2.Lerp(from, to, (float)i / frames);
            var f = new InputFrame();
            if (rightMouse)
            {
                f.Mouse = p;
                f.RightButton = true;
            }
            else f.Touches.Add((0, p));
            yield return f;
        }
        yield return new InputFrame { Mouse = rightMouse ? to : null };
    }

    /// <summary>Two fingers moving apart (zoom in) or together around a centre.</summary>
    public static IEnumerable<InputFrame> Pinch(Vector2 center, float fromGap, float toGap, int frames)
    {
        for (int i = 0; i <= frames; i++)
        {
            float gap = fromGap + (toGap - fromGap) * i / frames;
            var f = new InputFrame();
            f.Touches.Add((0, center - new Vector2(gap * 0.5f, 0)));
            f.Touches.Add((1, center + new Vector2(gap * 0.5f, 0)));
            yield return f;
        }
        yield return new InputFrame();
    }

    public static IEnumerable<InputFrame> Key(Key key)
    {
        var down = new InputFrame();
        down.Keys.Add(key);
        yield return down;
        yield return new InputFrame();
    }

    public static IEnumerable<InputFrame> Wheel(float notches)
    {
        yield return new InputFrame { Wheel = notches };
    }
}
