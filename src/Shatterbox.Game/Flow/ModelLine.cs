using System.Numerics;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Controls;

namespace Shatterbox.Game.Flow;

/// <summary>
/// The line of model slots in the menu state start: swipe, wheel and keys move its target one slot (8 units
/// along z) at a time, and the line closes on the target twice per frame.
/// </summary>
public static class ModelLine
{
    public const float SlotSpacing = 8f;
    /// <summary>
    /// Compared with the movement in one touch report and with the wheel value times 10, so a raw
    /// wheel value has to pass 0.7 to count.
    /// </summary>
    public const float FlickPixels = 7f;
    /// <summary>
    /// A slow drag commits once less than this is left to the next slot; with slots 8 apart that
    /// means more than 1.5 units of travel.
    /// </summary>
    public const float CommitDistance = 6.5f;
    public const float ApproachRate = 0.2f;
    public const float SnapDistance = 0.03f;

    public static void Initialise(MenuCamUI m)
    {
        if (!m.LineOfObj.Exists()) return;
        Transform line = m.LineOfObj;
        m.maxLinepos = (line.ChildCount - 1) * SlotSpacing + line.Position.Z;
        m.startLinepoz = line.Position.Z;
        m.SelObjp = line.Position;
    }

    /// <summary>The slot the line is at or heading for: 0 at home, one more for every <see cref="SlotSpacing"/> it has moved on.</summary>
    public static int TargetSlot(MenuCamUI m) => (int)MathF.Round((m.SelObjp.Z - m.startLinepoz) / SlotSpacing);

    /// <summary>
    /// The line gained slots: its far end moves out to the last one, and when the slot at (or heading for) the
    /// selection point moved <paramref name="shift"/> places along, the line follows it by as much, so the model there
    /// stays where it is.
    /// </summary>
    public static void Grew(MenuCamUI m, int shift)
    {
        if (!m.LineOfObj.Exists()) return;
        Transform line = m.LineOfObj;
        if (shift != 0)
        {
            var by = new Vector3(0f, 0f, SlotSpacing * shift);
            line.Position += by;
            m.SelObjp += by;
        }
        m.maxLinepos = (line.ChildCount - 1) * SlotSpacing + m.startLinepoz;
    }

    /// <summary>Snaps the line home (states main and toMainm).</summary>
    public static void PutBack(MenuCamUI m)
    {
        if (!m.LineOfObj.Exists()) return;
        Transform line = m.LineOfObj;
        Vector3 pos = line.Position;
        if (pos.Z == m.startLinepoz) return;
        line.Position = new Vector3(pos.X, pos.Y, m.startLinepoz);
        if (m.SelectObjPos.Exists()) m.SelObjp = m.SelectObjPos.Position;
    }

    public static void Swipe(MenuCamUI m)
    {
        if (!m.LineOfObj.Exists()) return;
        Transform line = m.LineOfObj;
        InputState input = m.Input;
        float dt = m.Time.DeltaTime;

        if (input.TouchCount == 1)
        {
            Touch touch = input.GetTouch(0);
            float dx = touch.DeltaPosition.X;
            if (touch.Phase == TouchPhase.Moved && m.enable) TouchMove(m, line, dx, dt);
            if (m.dist != 0f && touch.Phase == TouchPhase.Ended && m.dist > CommitDistance)
            {
                // A drag let go before it committed: glide back to the slot it came from.
                float z = line.Position.Z;
                if (z < m.SelObjp.Z) m.dvigl = true;
                else if (z != m.SelObjp.Z) m.dvigr = true;
                m.enable = false;
            }
        }

        Approach(m, line);

        if (input.TouchCount >= 1 && !m.enable && input.GetTouch(0).Phase == TouchPhase.Ended) m.enable = true;

        if (input.MousePresent)
        {
            float wheel = input.WheelForGame * 10f;
            if (ForwardAllowed(m) && (wheel < -FlickPixels || input.GetKeyUp(Key.D) || input.GetActionUp(GameActions.MenuRight)
                                      || input.Pad.GetAxisPushed(PadAxis.LeftX, 1)))
                Commit(m, forward: true);
            if (BackwardAllowed(m) && (wheel > FlickPixels || input.GetKeyUp(Key.A) || input.GetActionUp(GameActions.MenuLeft)
                                       || input.Pad.GetAxisPushed(PadAxis.LeftX, -1)))
                Commit(m, forward: false);
        }

        Approach(m, line);
    }

    private static void TouchMove(MenuCamUI m, Transform line, float dx, float dt)
    {
        if (ForwardAllowed(m) && dx < -FlickPixels)
        {
            Commit(m, forward: true);
            m.enable = false;
        }
        else if (ForwardAllowed(m) && dx < 0f)
        {
            Vector3 target = m.SelObjp + new Vector3(0f, 0f, SlotSpacing);
            // Measured before the line moves: with dx = -5 and dt = 0.02 each report adds 0.2
            // units, so after eight of them (1.6 units) the ninth reads 6.4 and commits.
            m.dist = Vector3.Distance(line.Position, target);
            line.Position += line.Forward * (-dx * dt * 2f);
            if (m.dist < CommitDistance)
            {
                m.SelObjp = target;
                m.enable = false;
                m.dvigl = true;
                m.dist = 0f;
            }
        }
        else if (BackwardAllowed(m) && dx > FlickPixels)
        {
            Commit(m, forward: false);
            m.enable = false;
        }
        else if (BackwardAllowed(m) && dx > 0f)
        {
            Vector3 target = m.SelObjp - new Vector3(0f, 0f, SlotSpacing);
            m.dist = Vector3.Distance(line.Position, target);
            line.Position -= line.Forward * (dx * dt * 2f);
            if (m.dist < CommitDistance)
            {
                m.SelObjp = target;
                m.enable = false;
                m.dvigr = true;
                m.dist = 0f;
            }
        }
    }

    /// <summary>
    /// The limit is tested against the target, not the moving line. The number set by
    /// ObjNumberTrigg also decides: 2 allows both directions, 0 or 1 only forward, 3 and up only
    /// backward.
    /// </summary>
    private static bool ForwardAllowed(MenuCamUI m) => m.SelObjp.Z < m.maxLinepos && MenuCamUI.number <= 2;

    private static bool BackwardAllowed(MenuCamUI m) => m.SelObjp.Z > m.startLinepoz && MenuCamUI.number >= 2;

    /// <summary>
    /// Moves the target only; the flag tells Approach from which side the line has to close on it.
    /// </summary>
    private static void Commit(MenuCamUI m, bool forward)
    {
        m.SelObjp += new Vector3(0f, 0f, forward ? SlotSpacing : -SlotSpacing);
        if (forward) m.dvigl = true;
        else m.dvigr = true;
        m.dist = 0f;
    }

    /// <summary>
    /// A flag drops once the line is at or past the target on its side, so after a quick reversal
    /// the stale flag clears itself and the other one does the work.
    /// </summary>
    private static void Approach(MenuCamUI m, Transform line)
    {
        if (m.dvigl)
        {
            if (line.Position.Z < m.SelObjp.Z) Close(m, line);
            else m.dvigl = false;
        }
        if (m.dvigr)
        {
            if (line.Position.Z > m.SelObjp.Z) Close(m, line);
            else m.dvigr = false;
        }
    }

    private static void Close(MenuCamUI m, Transform line)
    {
        m.LerpFromTo(line, line.Position, m.SelObjp, ApproachRate);
        Vector3 pos = line.Position;
        // Landing exactly on the target is what makes the strict comparisons in Approach fail and
        // end the motion.
        if (MathF.Abs(pos.Z - m.SelObjp.Z) < SnapDistance) line.Position = new Vector3(pos.X, pos.Y, m.SelObjp.Z);
    }

    /// <summary>The placeholder slot that promises more models: it cannot be played.</summary>
    public static bool IsPlaceholder(Template? model) => model is not null && model.Name == "Soon";

    /// <summary>Shrinks and greys the select button for the placeholder model and shows the heavy-model warning.</summary>
    public static void SelectUpkeep(MenuCamUI m, ButtonDes? selButton)
    {
        Template? chosen = MenuCamUI.SelObj;
        if (chosen is null) return;
        bool soon = IsPlaceholder(chosen);
        selButton?.GetComponent<DisabledLook>()?.SetDisabled(soon);
        if (selButton is not null)
        {
            // Only form and deform are swapped; a button in another status is left as it is.
            if (soon && selButton.status == BStat.form) selButton.status = BStat.deform;
            else if (!soon && selButton.status == BStat.deform) selButton.status = BStat.form;
        }
        MenuCamUI.SetActiveIfChanged(m.HighLoad, chosen.Name == "MajjDes" && MenuCamUI.value == Menu.start);
    }
}
