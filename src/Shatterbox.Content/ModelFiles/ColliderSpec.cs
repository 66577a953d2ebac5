using System.Numerics;

namespace Shatterbox.Content.ModelFiles;

/// <summary>One collider of a node in a model file: its kind, whether it starts enabled, and its shape in the node's space.</summary>
public sealed record ColliderSpec(string Type, bool Enabled = true, Vector3 Center = default, float Radius = 0f, Vector3 Size = default);
