using System.Numerics;
using System.Text.Json.Nodes;

namespace Shatterbox.Bench;

/// <summary>
/// How a field of loose pieces behaved, to tell whether cheaper physics keeps the look: how far they turned
/// (tumbling), how high the pile lies and how many pieces lie on others (stacking), when the last one fell asleep.
/// </summary>
public sealed class LookWatch
{
    private readonly EnginePieces _pieces;
    private readonly Quaternion[] _start;
    private int _asleepFrom = -1;

    public LookWatch(EnginePieces pieces)
    {
        _pieces = pieces;
        _start = pieces.Rotations().ToArray();
    }

    public void Frame(int frame)
    {
        if (_pieces.Awake == 0) { if (_asleepFrom < 0) _asleepFrom = frame; }
        else _asleepFrom = -1;
    }

    public Look Result()
    {
        Quaternion[] now = _pieces.Rotations().ToArray();
        double turned = 0;
        for (int i = 0; i < now.Length; i++)
        {
            float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(_start[i], now[i])));
            turned += 2.0 * Math.Acos(dot) * 180.0 / Math.PI;
        }
        float[] heights = _pieces.Heights().ToArray();
        // A piece whose centre is over a piece's height above the ground lies on others.
        int stacked = heights.Count(h => h > PieceField.PieceSize.Y * 1.2f);
        return new Look(turned / Math.Max(1, now.Length), heights.Length == 0 ? 0 : heights.Average(), stacked / (double)Math.Max(1, heights.Length),
            _pieces.Awake, _asleepFrom);
    }
}

/// <param name="MeanTurnDegrees">Mean angle each piece turned through from its start to the end of the run.</param>
/// <param name="StackedShare">Share of the pieces lying on others at the end.</param>
/// <param name="AsleepFromFrame">First frame from which every piece slept to the end, or -1.</param>
public readonly record struct Look(double MeanTurnDegrees, double MeanHeight, double StackedShare, int AwakeAtEnd, int AsleepFromFrame)
{
    public string Describe() =>
        $"turned {MeanTurnDegrees:0} degrees on average, pile mean height {MeanHeight * 100:0.0} cm, {StackedShare:P0} on other pieces, " +
        (AsleepFromFrame >= 0 ? $"all asleep from frame {AsleepFromFrame}" : $"{AwakeAtEnd} awake at the end");

    public JsonObject ToJson() => new()
    {
        ["meanTurnDegrees"] = Math.Round(MeanTurnDegrees, 1),
        ["meanHeightM"] = Math.Round(MeanHeight, 4),
        ["stackedShare"] = Math.Round(StackedShare, 3),
        ["awakeAtEnd"] = AwakeAtEnd,
        ["asleepFromFrame"] = AsleepFromFrame,
    };
}
