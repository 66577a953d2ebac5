using System.Numerics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.DevScenes;

/// <summary>A timed movement: while <see cref="start"/> is set, the object goes from where it started to <see cref="finPos"/> in <see cref="speed"/> seconds.</summary>
public sealed class LerpTest : Behaviour
{
    public bool start;
    /// <summary>Seconds the whole way takes.</summary>
    public float speed = 2f;
    public Transform? finPos;
    [NotCopied] public Vector3 stPos;
    [NotCopied] public float sTime;
    [NotCopied] public float TD;

    protected override void OnFirstFrame() => stPos = Transform.Position;

    protected override void OnFrame()
    {
        if (!start || !finPos.Exists()) return;
        sTime = MathF.Min(sTime + Time.DeltaTime, speed);
        TD = speed > 0f ? sTime / speed : 1f;
        Transform.Position = Vector3.Lerp(stPos, finPos.Position, TD);
    }
}
