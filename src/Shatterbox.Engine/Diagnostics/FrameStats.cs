namespace Shatterbox.Engine.Diagnostics;

/// <summary>
/// What one frame cost and what the scene held at its end. <see cref="AwakeBodies"/> counts dynamic bodies only;
/// awake kinematic bodies are in <see cref="AwakeKinematic"/>.
/// </summary>
public readonly record struct FrameStats(
    long Frame,
    double RealTime,
    double GameTime,
    float TimeScale,
    double FrameMs,
    double PhysicsMs,
    double StepsMs,
    double RenderMs,
    int Objects,
    int Bodies,
    int AwakeBodies,
    int Colliders,
    int AwakeKinematic = 0);
