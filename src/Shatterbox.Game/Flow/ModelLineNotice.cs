using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Ui;

namespace Shatterbox.Game.Flow;

/// <summary>
/// One line over the model line's caption about the player's own model files: how the load is going, and which
/// files were left out and why. Shown while the line is up and there is something to say.
/// </summary>
public sealed class ModelLineNotice : Behaviour
{
    /// <summary>The plate holding <see cref="text"/>.</summary>
    public SceneObject? plate;
    public Text? text;

    /// <summary>What to say now; an empty line hides the plate. Called every frame, so it returns a kept string.</summary>
    [NotCopied] public Func<string>? status;

    protected override void OnFrame()
    {
        string said = status?.Invoke() ?? "";
        bool on = MenuCamUI.value == Menu.start && said.Length > 0;
        if (plate is not null && plate.ActiveSelf != on) plate.SetActive(on);
        if (on && text is not null && !ReferenceEquals(text.Value, said)) text.Value = said;
    }
}
