using System.Numerics;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;
using Shatterbox.Game.Flow;

namespace Shatterbox.Game.Play;

/// <summary>
/// The orbit camera on the orbit rig: one-finger drag or the right mouse button (at the same rate) turns the rig, pinch or the wheel
/// zooms the camera holder along the rig's depth axis, and a pivot eases between three poses. Turning and zoom are
/// scaled by 1 / time scale so that they keep their real-time speed in slow motion.
/// </summary>
public sealed class TouchCam : Behaviour
{
    /// <summary>The drag, in pixels a frame, that the right stick pushed all the way stands for.</summary>
    public const float PadTurnPixels = 14f;

    /// <summary>The wheel's zoom a frame that a trigger pulled all the way stands for.</summary>
    public const float PadZoomNotches = 0.6f;

    public const float NearestZ = -2.5f;
    public const float FarthestZ = -10f;
    public const float HolderHeight = 0.8f;

    /// <summary>The camera holder; its local position carries the zoom distance.</summary>
    public Transform? Cams;
    public float sensX = 0.5f;
    public float sensY = 0.5f;
    public float sensZ = 0.5f;
    public float minimumY = -60f;
    /// <summary>Upper limit of <see cref="rotationY"/>, recomputed every frame as 100 / |z| degrees.</summary>
    public float maximumY = 60f;
    /// <summary>Accumulated yaw in degrees, not limited.</summary>
    public float rotationX;
    /// <summary>Accumulated vertical angle in degrees; the rig's pitch is its negative.</summary>
    public float rotationY;
    public float xt;
    public float yt;
    /// <summary>The camera holder's local depth under the rig.</summary>
    public float z;
    public float prevTouchDeltaMag;
    public float touchDeltaMag;
    public float deltsMagnDiff;
    /// <summary>The pivot eased between the three poses.</summary>
    public Transform? camPivot;
    /// <summary>Height of the model's centre, written when a model is spawned.</summary>
    public float camStPosY;
    public Vector3 camStPos;
    public Vector3 camLowPos;
    public Vector3 camHiPos;
    public Poses posCamP = Poses.camS;
    /// <summary>Time-scale compensation: 1 / time scale, so turning runs at real-time speed in slow motion.</summary>
    public float t;
    /// <summary>Depth the orbit starts at; the framing of the model in play sets it (never nearer than −5).</summary>
    public float startZ = OrbitFraming.StandardZ;
    /// <summary>Zoom limits of the model in play; a large model widens the far one.</summary>
    public float nearZ = NearestZ;
    public float farZ = FarthestZ;
    /// <summary>Root of the model in play: the sphere cast that keeps the eye clear passes through it.</summary>
    public Transform? orbited;
    /// <summary>The box of the model in play when it was framed; the clearance cast starts where its line leaves it.</summary>
    [NotCopied] public Bounds? orbitBox;
    /// <summary>Keep the eye out of solid things between the orbit centre and the camera.</summary>
    public bool clearance = true;
    /// <summary>Length of the camera holder's offset now shown; shorter than the wanted one while something is in the way.</summary>
    [NotCopied] public float shownLength = -1f;

    /// <summary>Real seconds in which a pulled-in camera closes most of the way back out.</summary>
    public const float EaseOutSeconds = 0.6f;

    /// <summary>Degrees the orbit is raised over the player's own angle to keep the eye out of a ruin.</summary>
    [NotCopied] public float rise;

    /// <summary>The steepest the orbit is raised to, in degrees above level.</summary>
    public const float HighestPitch = 75f;

    /// <summary>Steps, in degrees, of the search for a raised angle whose eye is clear of the ruin.</summary>
    public const float RiseStep = 5f;

    /// <summary>How fast the orbit rises over a ruin and sinks back once clear, in degrees a real second.</summary>
    public const float RiseSpeed = 240f;
    public const float SinkSpeed = 40f;

    private readonly CameraClearance _clearance = new();

    /// <summary>Wraps by one turn, then clamps to [min, max].</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Math.Clamp(angle, min, max);
    }

    /// <summary>Resets the orbit to its start: yaw 270, level, at the framed distance (5 unless the model needs more).</summary>
    public void Ready()
    {
        Orient();
        z = startZ;
        shownLength = -1f;
        rise = 0f;
        rotationX = 270f;
        rotationY = 0f;
        xt = 0f;
        yt = 0f;
    }

    protected override void OnEnabled()
    {
        if (!camPivot.Exists()) return;
        Vector3 p = camPivot.Position;
        camStPos = new Vector3(p.X, camStPosY, p.Z);
        camLowPos = new Vector3(p.X, camStPosY + 0.6f, p.Z);
        camHiPos = new Vector3(p.X, camStPosY - 0.6f, p.Z);
    }

    protected override void OnCreated()
    {
        var d = Scene.Host.Diagnostics;
        d.Register(TraceKeys.OrbitZ, () => z);
        d.Register(TraceKeys.OrbitShown, () => shownLength);
    }

    protected override void OnFirstFrame()
    {
        Orient();
        t = 1f;
    }

    protected override void OnFrame()
    {
        maximumY = 10f / MathF.Abs(z) * 10f;
        if (rotationY > maximumY) rotationY = maximumY;

        float scale = Time.TimeScale;
        t = scale == 1f ? 1f : 1f / scale;
        if (!float.IsFinite(t)) t = 1f;

        ChoosePose();

        InputState input = Input;
        if (input.TouchCount == 1)
        {
            Touch touch = input.GetTouch(0);
            if (touch.Phase == TouchPhase.Moved)
            {
                xt = touch.DeltaPosition.X;
                yt = touch.DeltaPosition.Y;
                Turn(1f);
            }
        }
        else if (input.TouchCount == 0 && input.MousePresent && input.GetMouseButton(MouseButton.Right))
        {
            // The pointer's own movement in pixels, as a finger's (and the left button's) drag reads it: both
            // drags turn the orbit alike.
            xt = input.MouseDelta.X;
            yt = input.MouseDelta.Y;
            Turn(1f);
        }

        if (input.TouchCount == 2) Pinch(input.GetTouch(0), input.GetTouch(1));
        PadOrbit(input.Pad);

        if (input.MousePresent)
        {
            float d = -5f * input.WheelForGame;
            if (d >= 0f)
            {
                Zoom(d);
                LevelRoll();
            }
            if (d <= 0f) Zoom(d);
        }

        EasePivot();
        KeepClear();
    }

    /// <summary>
    /// Frames a model: the orbit starts at <paramref name="start"/>, may zoom out to twice as far (10 at least) and
    /// in no nearer than <paramref name="nearest"/> (2.5 at most), which keeps the eye outside the model's box.
    /// </summary>
    public void Frame(float start, float nearest, Bounds? box = null)
    {
        orbitBox = box;
        startZ = MathF.Min(start, OrbitFraming.StandardZ);
        farZ = MathF.Min(FarthestZ, startZ * 2f);
        nearZ = Math.Clamp(nearest, startZ, NearestZ);
    }

    /// <summary>
    /// Pulls the camera holder in along its line to the rig when a sphere cast finds something in the way, at once,
    /// and eases it back out in real time once the way is free.
    /// </summary>
    private void KeepClear()
    {
        if (!clearance || !Cams.Exists() || Cams.Parent != Transform) return;
        Vector3 wanted = new(0f, HolderHeight, z);
        float length = wanted.Length();
        RiseOverRuin(shownLength > 0f && shownLength < length ? wanted * (shownLength / length) : wanted);
        Vector3 from = Transform.Position;
        Vector3 to = Transform.TransformPoint(wanted);
        float free = _clearance.FreeLength(Scene.Physics, from, to, orbited.Exists() ? orbited : null, orbitBox);
        if (shownLength < 0f || shownLength > length) shownLength = length;
        if (free < shownLength) shownLength = free;
        else if (shownLength < length)
        {
            float k = MathUtil.Clamp01(Time.UnscaledDeltaTime * 3f / EaseOutSeconds);
            shownLength = MathF.Min(free, shownLength + (length - shownLength) * k + 0.002f);
            if (shownLength > length) shownLength = length;
        }
        Cams.LocalPosition = length > 1e-4f ? wanted * (shownLength / length) : wanted;
    }

    /// <summary>
    /// Raises the orbit above the player's own angle, quickly, as far as it takes for the eye (the holder at
    /// <paramref name="offset"/> under the rig) to be out of the ruin; once it is clear lower down, it sinks back in
    /// real time. A tower that topples towards the camera is then seen from above, not from inside.
    /// </summary>
    private void RiseOverRuin(Vector3 offset)
    {
        float own = -rotationY;
        float yaw = Transform.EulerAngles.Y;
        float needed = MathF.Max(0f, HighestPitch - own);
        for (float r = 0f; own + r <= HighestPitch; r += RiseStep)
        {
            Vector3 eye = Transform.Position + Vector3.Transform(offset, Euler.ToQuaternion(own + r, yaw, 0f));
            if (_clearance.InRuin(Scene.Physics, eye))
                continue;
            needed = r;
            break;
        }
        if (needed == 0f && rise == 0f) return;
        float dt = Time.UnscaledDeltaTime;
        rise = needed > rise ? MathF.Min(needed, rise + RiseSpeed * dt) : MathF.Max(needed, rise - SinkSpeed * dt);
        Transform.EulerAngles = new Vector3(own + rise, yaw, 0f);
    }

    /// <summary>Yaw 270 with the pitch and roll taken from the rig's rotation quaternion's x and z.</summary>
    private void Orient()
    {
        Quaternion q = Transform.Rotation;
        Transform.EulerAngles = new Vector3(q.X, 270f, q.Z);
    }

    private void ChoosePose()
    {
        if (z >= -3.1f)
        {
            if (rotationY > 30f) posCamP = Poses.camH;
            else if (rotationY < -30f) posCamP = Poses.camL;
        }
        if (rotationY >= -30f && rotationY <= 30f) posCamP = Poses.camS;
    }

    /// <summary>The right stick turns the orbit as a drag of <see cref="PadTurnPixels"/> a frame would; the triggers zoom (right in, left out).</summary>
    private void PadOrbit(PadState pad)
    {
        float x = pad.GetAxis(PadAxis.RightX), y = pad.GetAxis(PadAxis.RightY);
        if (x != 0f || y != 0f)
        {
            xt = x * PadTurnPixels;
            yt = y * PadTurnPixels;
            Turn(1f);
        }
        float d = (pad.GetAxis(PadAxis.LT) - pad.GetAxis(PadAxis.RT)) * PadZoomNotches;
        if (d != 0f) Zoom(d);
    }

    private void Turn(float factor)
    {
        float step = SVAL.sens * Time.DeltaTime * t;
        if (yt != 0f) rotationY = ClampAngle(rotationY + yt * sensY * factor * step, minimumY, maximumY);
        if (xt != 0f) rotationX += xt * sensX * factor * step;
        Transform.EulerAngles = new Vector3(-rotationY, rotationX, 0f);
    }

    private void Pinch(Touch a, Touch b)
    {
        prevTouchDeltaMag = Vector2.Distance(a.Position - a.DeltaPosition, b.Position - b.DeltaPosition);
        touchDeltaMag = Vector2.Distance(a.Position, b.Position);
        deltsMagnDiff = prevTouchDeltaMag - touchDeltaMag;
        if (deltsMagnDiff >= 0f)
        {
            Zoom(deltsMagnDiff);
            LevelRoll();
        }
        if (deltsMagnDiff <= 0f) Zoom(deltsMagnDiff);
    }

    private void Zoom(float d)
    {
        z -= d * sensZ * SVAL.sens * t * Time.DeltaTime;
        z = Math.Clamp(z, farZ, nearZ);
        if (Cams.Exists()) Cams.LocalPosition = new Vector3(0f, HolderHeight, z);
    }

    private void LevelRoll() => Transform.EulerAngles = new Vector3(-rotationY, Transform.EulerAngles.Y, 0f);

    private void EasePivot()
    {
        if (!camPivot.Exists()) return;
        Vector3 target = posCamP switch
        {
            Poses.camL => camLowPos,
            Poses.camH => camHiPos,
            _ => camStPos,
        };
        Vector3 local = camPivot!.LocalPosition;
        if (local != target) camPivot.LocalPosition = Vector3.Lerp(local, target, 0.05f);
    }
}
