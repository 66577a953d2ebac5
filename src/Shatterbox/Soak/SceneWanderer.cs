using System.Numerics;
using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Input;
using Key = Shatterbox.Engine.Input.Key;

namespace Shatterbox.Soak;

/// <summary>
/// Random input for a scene the soak does not know in detail: taps, clicks, drags, the wheel, and the keys the
/// scenes use to move, fire and pick (never Escape, which leaves for the menu or the desktop).
/// </summary>
public sealed class SceneWanderer(Random random) : IInputSource
{
    private static readonly Key[] Keys = [Key.W, Key.A, Key.S, Key.D, Key.Space, Key.Return, Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4, Key.R, Key.UpArrow, Key.LeftArrow];

    private readonly Queue<InputFrame> _frames = new();

    public void Poll(RawInput raw, GameHost host)
    {
        if (_frames.Count == 0) Decide(host);
        (_frames.Count > 0 ? _frames.Dequeue() : new InputFrame()).ApplyTo(raw);
    }

    private void Decide(GameHost host)
    {
        Vector2 at = new(random.Next(40, Math.Max(41, host.Screen.Width - 40)), random.Next(40, Math.Max(41, host.Screen.Height - 40)));
        double roll = random.NextDouble();
        IEnumerable<InputFrame> gesture = roll switch
        {
            < 0.3 => Gestures.Tap(at),
            < 0.45 => Gestures.Click(at),
            < 0.6 => Gestures.Drag(at, at + new Vector2(random.Next(-300, 300), random.Next(-200, 200)), random.Next(4, 30), rightMouse: random.NextDouble() < 0.3),
            < 0.7 => Gestures.Wheel(random.NextDouble() < 0.5 ? -1 : 1),
            _ => Gestures.Key(Keys[random.Next(Keys.Length)]),
        };
        foreach (InputFrame f in gesture) _frames.Enqueue(f);
        foreach (InputFrame f in Gestures.Wait(random.Next(2, 30))) _frames.Enqueue(f);
    }
}
