namespace Shatterbox.Engine.Scenes;

/// <summary>A component that needs to fix up run-time state after its fields were copied from a template.</summary>
public interface ICopyAware
{
    void OnCopied(Component source, Component copy, CopyMap map);
}
