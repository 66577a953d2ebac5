using System.Numerics;
using Shatterbox.Engine.Rendering;

namespace Shatterbox.Content.Models;

/// <summary>
/// How a model looks without its pieces: its meshes merged per material in its root's own space and size (the
/// sandbox's ghost and picture use them as they are), and the scale and base point that fit it on a stand (the
/// model line shows the same meshes under that scale), so one set of merged meshes serves both.
/// </summary>
public sealed record ModelLook(IReadOnlyList<(Mesh Mesh, Material Material)> Parts, float Scale, Vector3 Base);
