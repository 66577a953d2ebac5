using System.Numerics;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Legacy;

/// <summary>
/// The touch swipe of the earlier controllers' model line: one finger only, a flick or a drag moves the target one
/// slot (8 units along z), and the line approaches its target along its own axis at a constant speed.
/// </summary>
public sealed class LineSwipe
{
    public const float SlotSpacing = 8f;

    /// <summary>Approach speed after a committed move, in units per second.</summary>
    public const float CommittedSpeed = 15f;

    /// <summary>Approach speed after a drag let go short of committing.</summary>
    public const float ReleasedSpeed = 3f;

    public readonly record struct Rules(float FlickPixels, float DragFactor, float CommitDistance, int ForwardMax, bool Snaps)
    {
        /// <summary>MenuCamUIC and MenuCam: flick 7 px, drag ×2, commit within 6.5, snap within 0.3.</summary>
        public static readonly Rules Earlier = new(7f, 2f, 6.5f, 4, true);

        /// <summary>MenuCamBackUp: flick 10 px, drag ×1, commit within 5.34, glide at 20 per second without snapping.</summary>
        public static readonly Rules Oldest = new(10f, 1f, 5.34f, 4, false);
    }

    public const float SnapDistance = 0.3f;
    public const float OldestSpeed = 20f;

    private readonly Rules _rules;

    public LineSwipe(Rules rules) => _rules = rules;

    /// <summary>The slot position the line is heading for.</summary>
    public Vector3 SelObjp;
    public bool dvigl, dvigr;
    public float maxLinepos, startLinepoz, dist;
    /// <summary>Latch: a committed move ignores the finger until it lifts.</summary>
    public bool enable = true;
    public float speed = CommittedSpeed;

    public void Initialise(Transform? line)
    {
        if (!line.Exists()) return;
        maxLinepos = (line.ChildCount - 1) * SlotSpacing + line.Position.Z;
        startLinepoz = line.Position.Z;
        SelObjp = line.Position;
    }

    /// <summary>Snaps the line home.</summary>
    public void PutBack(Transform? line)
    {
        if (!line.Exists()) return;
        Vector3 pos = line.Position;
        dvigl = dvigr = false;
        SelObjp = new Vector3(pos.X, pos.Y, startLinepoz);
        if (pos.Z != startLinepoz) line.Position = SelObjp;
    }

    public void Step(Transform? line, InputState input, float dt, int number)
    {
        if (!line.Exists()) return;
        if (input.TouchCount == 1)
        {
            Touch touch = input.GetTouch(0);
            float dx = touch.DeltaPosition.X;
            if (touch.Phase == TouchPhase.Moved && enable) TouchMove(line!, dx, dt, number);
            if (dist != 0f && touch.Phase == TouchPhase.Ended && dist > _rules.CommitDistance)
            {
                // A drag let go before it committed: glide back to the slot it came from.
                float z = line!.Position.Z;
                if (z < SelObjp.Z) dvigl = true;
                else if (z != SelObjp.Z) dvigr = true;
                speed = ReleasedSpeed;
                dist = 0f;
                enable = false;
            }
            if (!enable && touch.Phase == TouchPhase.Ended) enable = true;
        }
        Approach(line!, dt);
    }

    private void TouchMove(Transform line, float dx, float dt, int number)
    {
        bool forward = SelObjp.Z < maxLinepos && number <= _rules.ForwardMax;
        bool backward = SelObjp.Z > startLinepoz && number >= 2;
        if (forward && dx < -_rules.FlickPixels) Commit(true);
        else if (forward && dx < 0f) Drag(line, true, -dx * dt * _rules.DragFactor);
        else if (backward && dx > _rules.FlickPixels) Commit(false);
        else if (backward && dx > 0f) Drag(line, false, -dx * dt * _rules.DragFactor);
    }

    private void Drag(Transform line, bool forward, float along)
    {
        Vector3 target = SelObjp + new Vector3(0f, 0f, forward ? SlotSpacing : -SlotSpacing);
        dist = Vector3.Distance(line.Position, target);
        line.Position += line.Forward * along;
        if (dist < _rules.CommitDistance) Commit(forward);
    }

    private void Commit(bool forward)
    {
        SelObjp += new Vector3(0f, 0f, forward ? SlotSpacing : -SlotSpacing);
        if (forward) dvigl = true;
        else dvigr = true;
        dist = 0f;
        speed = CommittedSpeed;
        enable = false;
    }

    private void Approach(Transform line, float dt)
    {
        float v = _rules.Snaps ? speed : OldestSpeed;
        if (dvigl)
        {
            if (line.Position.Z < SelObjp.Z) Move(line, v * dt);
            else dvigl = false;
        }
        if (dvigr)
        {
            if (line.Position.Z > SelObjp.Z) Move(line, -v * dt);
            else dvigr = false;
        }
    }

    /// <summary>One approach step; with snapping, a long frame's step lands on the target rather than past it.</summary>
    private void Move(Transform line, float along)
    {
        float before = line.Position.Z;
        line.Position += line.Forward * along;
        Vector3 pos = line.Position;
        bool passed = (before - SelObjp.Z) * (pos.Z - SelObjp.Z) < 0f;
        if (_rules.Snaps && (passed || MathF.Abs(pos.Z - SelObjp.Z) < SnapDistance)) line.Position = new Vector3(pos.X, pos.Y, SelObjp.Z);
    }
}
