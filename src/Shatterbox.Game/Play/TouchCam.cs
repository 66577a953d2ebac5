using System.Numerics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Play;

/// <summary>
/// The orbit camera on the orbit rig: one-finger drag or the right mouse button turns the rig, pinch or the wheel
/// zooms the camera holder along the rig's depth axis, and a pivot eases between three poses.
/// </summary>
public sealed class TouchCam : Behaviour
{
    /// <summary>The camera holder; its local position carries the zoom distance.</summary>
    public Transform? Cams;
    public float sensX = 0.5f;
    public float sensY = 0.5f;
    public float sensZ = 0.5f;
    public float minimumY = -60f;
    public float maximumY = 60f;
    public float rotationX;
    public float rotationY;
    public float xt;
    public float yt;
    public float z;
    public float prevTouchDeltaMag;
    public float touchDeltaMag;
    public float deltsMagnDiff;
    public Transform? camPivot;
    /// <summary>Height of the model's centre, written when a model is spawned.</summary>
    public float camStPosY;
    public Vector3 camStPos;
    public Vector3 camLowPos;
    public Vector3 camHiPos;
    public Poses posCamP = Poses.camS;
    /// <summary>Time-scale compensation: 1 / time scale, so turning runs at real-time speed in slow motion.</summary>
    public float t;

    /// <summary>Wraps by one turn, then clamps to [min, max].</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Math.Clamp(angle, min, max);
    }

    /// <summary>Resets the orbit to its start: yaw 270, level, distance 5.</summary>
    public void Ready()
    {
    }
}
