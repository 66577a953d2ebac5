/*
 * Writes the looping motions as sums of sines and lets ClipSampler turn them into keys. Tracks are
 * addressed by the limb names RangeCharacter creates, with the empty path standing for the
 * animated object itself. Limbs other than the hips get rotations only, so their joint offsets
 * stay as built. Each motion has to finish in the pose it began with, or the loop would jump.
 */
using System.Numerics;
using Shatterbox.Engine.Animation;

namespace Shatterbox.Content.Ranges;

/// <summary>The range characters' loops: standing idle, waving, and walking a route back and forth.</summary>
public static class RangeClips
{
    private const float Tau = MathF.PI * 2f;

    /// <summary>Breathing, shifting weight and looking about.</summary>
    public static AnimationClip Idle(float lookAround = 1f)
    {
        var s = new ClipSampler(new AnimationClip("Idle", 6f), 0.1f);
        // One full turn over the clip's 6 seconds. Multiples of W must be whole numbers for the
        // last pose to meet the first; 3 × W, for instance, gives a breath every 2 seconds.
        float W(float t) => Tau * t / 6f;
        s.Move("Hips", t => new Vector3(0.018f * MathF.Sin(W(t)), 0.98f + 0.006f * MathF.Sin(2f * W(t) * 3f), 0f),
            t => new Vector3(0f, 3f * MathF.Sin(W(t)), -1.5f * MathF.Sin(W(t))));
        s.Rotate("Chest", t => new Vector3(2f + 1.5f * MathF.Sin(3f * W(t)), -2f * MathF.Sin(W(t)), 1.5f * MathF.Sin(W(t))));
        s.Rotate("Head", t => new Vector3(-3f + 4f * MathF.Sin(2f * W(t)), lookAround * 28f * MathF.Sin(W(t) + 0.7f), 0f));
        foreach (int side in new[] { -1, 1 })
        {
            string n = side < 0 ? "L" : "R";
            // Multiplying the roll by side mirrors it, holding both arms slightly away from the
            // body.
            s.Rotate($"UpperArm{n}", t => new Vector3(3f * MathF.Sin(W(t) * 3f), 0f, side * (7f + 1.5f * MathF.Sin(3f * W(t)))));
            s.Rotate($"ForeArm{n}", t => new Vector3(-14f - 3f * MathF.Sin(3f * W(t)), 0f, 0f));
            s.Rotate($"Thigh{n}", t => new Vector3(side * 2f * MathF.Sin(W(t)), 0f, side * 2f));
            // Max lets one knee give at a time, from 4° to 6°, as the weight shifts from side to
            // side.
            s.Rotate($"Shin{n}", t => new Vector3(4f + 2f * MathF.Max(0f, side * MathF.Sin(W(t))), 0f, 0f));
        }
        return s.Clip;
    }

    /// <summary>The right arm raised high and waving, the rest idling.</summary>
    public static AnimationClip Wave()
    {
        var s = new ClipSampler(new AnimationClip("Wave", 4f), 0.08f);
        float W(float t) => Tau * t / 4f;
        s.Move("Hips", t => new Vector3(0.01f * MathF.Sin(W(t)), 0.98f, 0f), t => new Vector3(0f, -4f, 1f * MathF.Sin(W(t))));
        s.Rotate("Chest", t => new Vector3(1f, -6f, 3f + 1f * MathF.Sin(2f * W(t))));
        s.Rotate("Head", t => new Vector3(-4f + 3f * MathF.Sin(W(t)), -10f + 8f * MathF.Sin(W(t)), -4f));
        // Swings between 124° and 156°, well above shoulder level, once a second.
        s.Rotate("UpperArmR", t => new Vector3(-12f, 0f, 140f + 16f * MathF.Sin(4f * W(t))));
        s.Rotate("ForeArmR", t => new Vector3(-30f - 10f * MathF.Sin(4f * W(t) + 0.8f), 0f, 0f));
        s.Rotate("UpperArmL", t => new Vector3(2f * MathF.Sin(W(t)), 0f, -7f));
        s.Rotate("ForeArmL", _ => new Vector3(-18f, 0f, 0f));
        s.Rotate("ThighL", _ => new Vector3(-3f, 0f, -3f));
        s.Rotate("ThighR", _ => new Vector3(2f, 0f, 2f));
        s.Rotate("ShinL", _ => new Vector3(6f, 0f, 0f));
        s.Rotate("ShinR", _ => new Vector3(3f, 0f, 0f));
        return s.Clip;
    }

    /// <summary>
    /// Walks <paramref name="length"/> units along the route's x axis and back at <paramref name="speed"/>, turning
    /// on the spot at either end; a stride (two steps) takes <paramref name="stride"/> seconds.
    /// </summary>
    public static AnimationClip Walk(float length = 6f, float speed = 1.2f, float stride = 1.05f)
    {
        const float turn = 0.9f;
        // Rounds to whole strides so each leg ends with the feet together. The defaults give 6 /
        // 1.2 / 1.05 = 4.76, so 5 strides in 5.25 s; the real speed is then about 1.14, and the
        // loop lasts 2 × (5.25 + 0.9) = 12.3 s.
        int strides = Math.Max(1, (int)MathF.Round(length / speed / stride));
        float leg = strides * stride;
        float total = 2f * (leg + turn);
        var s = new ClipSampler(new AnimationClip("Walk", total), 1f / 30f);

        // Where in the loop: 0..1 along a leg, or turning; which way the character faces.
        (float X, float Yaw, float Gait, float Phase) At(float t)
        {
            float half = leg + turn;
            bool back = t >= half;
            float u = back ? t - half : t;
            float from = back ? length * 0.5f : -length * 0.5f, dir = back ? -1f : 1f;
            float yaw0 = back ? 270f : 90f;
            if (u < leg)
            {
                // Ease in and out of the walk over the first and last half stride.
                float ease = MathF.Min(1f, MathF.Min(u, leg - u) / (stride * 0.5f));
                // Position advances evenly; the easing only scales the limb swing through Gait,
                // which is 0 at both ends of the leg.
                return (from + dir * length * u / leg, yaw0, ease, Tau * u / stride);
            }
            float k = (u - leg) / turn;
            float smooth = k * k * (3f - 2f * k);
            // Two small strides on the spot while turning. Gait is 0 at either end of the turn,
            // which hides the jump in Phase where it joins the walk. The second turn ends at 450°,
            // the same heading as the starting 90°.
            return (from + dir * length, yaw0 + 180f * smooth, 0.25f * MathF.Sin(MathF.PI * k), Tau * 2f * k);
        }

        s.Move("", t => new Vector3(At(t).X, 0f, 0f), t => new Vector3(0f, At(t).Yaw, 0f));
        s.Move("Hips", t =>
        {
            var a = At(t);
            // The doubled phase gives one bob per step: highest as the legs pass each other,
            // lowest when they are furthest apart.
            return new Vector3(0f, 0.975f + a.Gait * 0.022f * MathF.Cos(2f * a.Phase), 0f);
        }, t =>
        {
            var a = At(t);
            return new Vector3(0f, a.Gait * 5f * MathF.Sin(a.Phase), a.Gait * 2f * MathF.Cos(a.Phase));
        });
        // Turns against the hips' 5°; with the head's 4° on top, the yaws nearly cancel (5 - 7 + 4
        // = 2), so the gaze stays steady.
        s.Rotate("Chest", t => { var a = At(t); return new Vector3(4f * a.Gait, -a.Gait * 7f * MathF.Sin(a.Phase), 0f); });
        s.Rotate("Head", t => { var a = At(t); return new Vector3(-4f * a.Gait, a.Gait * 4f * MathF.Sin(a.Phase), 0f); });
        foreach (int side in new[] { -1, 1 })
        {
            string n = side < 0 ? "L" : "R";
            float sign = side < 0 ? 1f : -1f;
            // Negative pitch is forwards. At a quarter stride with full Gait the left thigh is at
            // -30° and the right at 22°.
            s.Rotate($"Thigh{n}", t => { var a = At(t); return new Vector3(-sign * a.Gait * 26f * MathF.Sin(a.Phase) - 4f * a.Gait, 0f, side * 1.5f); });
            s.Rotate($"Shin{n}", t =>
            {
                var a = At(t);
                // The knee folds while the leg swings through and straightens to take the weight.
                float swing = MathF.Max(0f, MathF.Sin(sign * a.Phase - 1.2f));
                return new Vector3(6f + a.Gait * (8f + 48f * swing * swing), 0f, 0f);
            });
            // Opposite in sign to the thigh on the same side, so each arm swings against its leg.
            s.Rotate($"UpperArm{n}", t => { var a = At(t); return new Vector3(sign * a.Gait * 24f * MathF.Sin(a.Phase), 0f, side * 6f); });
            // The elbow bends further, from -16° to -30°, only while its arm is in front.
            s.Rotate($"ForeArm{n}", t => { var a = At(t); return new Vector3(-16f - a.Gait * 14f * MathF.Max(0f, -sign * MathF.Sin(a.Phase)), 0f, 0f); });
        }
        return s.Clip;
    }
}
