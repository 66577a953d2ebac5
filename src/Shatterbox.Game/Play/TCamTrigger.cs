using Shatterbox.Engine.Input;
using Shatterbox.Engine.Mathematics;
using Shatterbox.Engine.Physics;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Game.Play;

/// <summary>
/// A free-look camera turned by one-finger drags through accumulated angles, held back on a side whose edge sensor
/// ("up", "down", "left", "right") touches a wall.
/// </summary>
public sealed class TCamTrigger : Behaviour
{
    /// <summary>Yaw per pixel per second.</summary>
    public float sensX = 0.5f;
    /// <summary>Pitch per pixel per second.</summary>
    public float sensY = 0.5f;
    public float minimumY = -60f;
    public float maximumY = 60f;
    /// <summary>Accumulated yaw, degrees.</summary>
    public float rotationX;
    /// <summary>Accumulated vertical angle; the pitch is its negative.</summary>
    public float rotationY;
    [NotCopied] public float xt, yt;
    public SceneObject? left, right, down, up;

    [NotCopied] private readonly MissingParts _missing = new();
    [NotCopied] private LeftTrig? _left;
    [NotCopied] private RightTrig? _right;
    [NotCopied] private DownTrig? _down;
    [NotCopied] private UpTrig? _up;

    public static float ClampAngle(float angle, float min, float max) => TouchCam.ClampAngle(angle, min, max);

    protected override void OnFirstFrame()
    {
        RigidBody? rb = GetComponent<RigidBody>();
        if (rb is not null) rb.Constraints |= RigidBodyConstraints.FreezeRotation;
        left = Sensor(left, "left");
        right = Sensor(right, "right");
        down = Sensor(down, "down");
        up = Sensor(up, "up");
        _left = left?.GetComponent<LeftTrig>();
        _right = right?.GetComponent<RightTrig>();
        _down = down?.GetComponent<DownTrig>();
        _up = up?.GetComponent<UpTrig>();
    }

    protected override void OnFrame()
    {
        if (Input.TouchCount != 1) return;
        Touch touch = Input.GetTouch(0);
        if (touch.Phase != TouchPhase.Moved) return;
        xt = touch.DeltaPosition.X;
        yt = touch.DeltaPosition.Y;
        float dt = Time.DeltaTime;
        bool downFree = _missing.Has(this, _down, "down sensor") ? !_down.down : true;
        bool upFree = _missing.Has(this, _up, "up sensor") ? !_up.up : true;
        bool leftFree = _missing.Has(this, _left, "left sensor") ? !_left.left : true;
        bool rightFree = _missing.Has(this, _right, "right sensor") ? !_right.right : true;
        if ((downFree && yt > 0f) || (upFree && yt < 0f)) rotationY = ClampAngle(rotationY + yt * sensY * dt, minimumY, maximumY);
        if ((leftFree && xt > 0f) || (rightFree && xt < 0f)) rotationX += xt * sensX * dt;
        Transform.Rotation = Euler.ToQuaternion(-rotationY, rotationX, 0f);
    }

    /// <summary>The authored sensor, else the object of that name below this one, else anywhere in the scene.</summary>
    private SceneObject? Sensor(SceneObject? authored, string name)
    {
        if (authored.Exists()) return authored;
        return Transform.Find(name)?.SceneObject ?? FindBelow(Transform, name) ?? Scene.FindObject(name);
    }

    private static SceneObject? FindBelow(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            Transform c = t.GetChild(i);
            if (c.SceneObject.Name == name) return c.SceneObject;
            SceneObject? deeper = FindBelow(c, name);
            if (deeper is not null) return deeper;
        }
        return null;
    }
}
