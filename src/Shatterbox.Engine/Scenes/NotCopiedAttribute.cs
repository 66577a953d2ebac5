namespace Shatterbox.Engine.Scenes;

/// <summary>Marks run-time state that a template copy must not take over from its source.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute
{
}
