using System.Numerics;
using Shatterbox.Engine.Rendering;
using Shatterbox.Engine.Scenes;

namespace Shatterbox.Rendering;

/// <summary>
/// What a render pass needs to know about the frame being drawn: the scene, its main camera and the matrices the
/// renderer uses. Matrices are in the row-vector form of System.Numerics; pass them to <see cref="ShaderProgram.Set(int, Matrix4x4)"/>.
/// </summary>
public sealed class RenderContext
{
    internal RenderContext(InstanceBatcher batcher) => Batcher = batcher;

    public Scene Scene { get; internal set; } = null!;

    public Camera Camera { get; internal set; } = null!;

    /// <summary>Size of the surface being drawn, in pixels.</summary>
    public int Width { get; internal set; }

    public int Height { get; internal set; }

    /// <summary>World to engine view space (+x right, +y up, +z forward).</summary>
    public Matrix4x4 View { get; internal set; }

    /// <summary>GL projection of the camera (looking down -z).</summary>
    public Matrix4x4 Projection { get; internal set; }

    /// <summary>World to GL clip space: <c>View * GlMath.MirrorZ * Projection</c>.</summary>
    public Matrix4x4 ViewProjection { get; internal set; }

    public Vector3 CameraPosition { get; internal set; }

    /// <summary>This frame's instance batches; passes may add meshes drawn with the lit shader during Submit.</summary>
    public InstanceBatcher Batcher { get; }

    /// <summary>Frames drawn so far.</summary>
    public long Frame { get; internal set; }

    /// <summary>Engine screen point (origin bottom-left) to window pixels (origin top-left) for raylib 2D drawing.</summary>
    public Vector2 ToWindow(Vector2 screenPoint) => new(screenPoint.X, Height - screenPoint.Y);
}
