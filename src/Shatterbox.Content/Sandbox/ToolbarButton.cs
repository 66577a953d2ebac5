using Shatterbox.Engine.Ui;

namespace Shatterbox.Content.Sandbox;

/// <summary>A button of the sandbox toolbar's second row: its object name, label with key, icon and what a press does.</summary>
public sealed record ToolbarButton(string Name, string Label, Icon Icon, Action Press);
