using Shatterbox.Engine.Hosting;
using Shatterbox.Engine.Input;
using Shatterbox.Engine.Scenes;
using Shatterbox.Engine.Services;
using Shatterbox.Engine.Settings;
using Shatterbox.Engine.Ui;

namespace Shatterbox.Game.Controls;

/// <summary>
/// The Controls page of the options board: every action with its keys; pressing an action's key button (or Enter
/// or pad A on the lit row) waits for the new key, Escape cancels, a key another action of the same place holds asks
/// to swap (Enter or Swap swaps, Escape or Cancel keeps both), "Reset to defaults" brings every default back. Each
/// change is written to the settings at once. While the page is open it takes the whole frame's input from the game;
/// its own keys (Escape, Enter, the arrows, pad A/B and the d-pad) cannot be rebound, so the page cannot lock the
/// player out.
/// </summary>
public sealed class ControlsPage : IFrameService
{
    private readonly GameHost _host;
    private ControlsPanel? _panel;
    private Scene? _scene;
    private int _lit;
    private bool _closing;

    public ControlsPage(GameHost host) => _host = host;

    public bool IsOpen { get; private set; }

    /// <summary>The action waiting for its new key, or null.</summary>
    public InputAction? Listening { get; private set; }

    /// <summary>While a swap is asked: the key pressed and the action that holds it.</summary>
    public (Key Key, InputAction Holder)? Asking { get; private set; }

    public ControlsPanel? Panel => _panel;

    /// <summary>The row lit for the keyboard and pad.</summary>
    public InputAction Lit => GameActions.All[_lit];

    public void Open()
    {
        if (IsOpen || _host.ActiveScene is not { } scene) return;
        if (_scene != scene || _panel is null || _panel.Root.IsDestroyed)
        {
            _panel = ControlsPanel.Build(scene, this);
            _scene = scene;
        }
        IsOpen = true;
        _closing = false;
        Listening = null;
        Asking = null;
        _panel.Root.SetActive(true);
        if (CanvasSystem.Of(_host) is { } canvases) canvases.Exclusive = _panel.Canvas;
        Refresh("Click a key (or Enter on the lit row) to change it · Esc or Back closes");
    }

    public void Close()
    {
        if (!IsOpen) return;
        // The press that closes the page is let go while the page still holds the input.
        _closing = true;
    }

    public void BeginRebind(InputAction action)
    {
        if (!IsOpen) return;
        Listening = action;
        Asking = null;
        for (int i = 0; i < GameActions.All.Count; i++)
            if (GameActions.All[i].Id == action.Id) _lit = i;
        Refresh($"Press the new key for \"{action.Label}\" · Esc cancels");
    }

    public void CancelRebind()
    {
        if (Listening is null) return;
        Listening = null;
        Asking = null;
        Refresh("Nothing changed.");
    }

    public void ConfirmSwap()
    {
        if (Listening is not { } action || Asking is not { } ask) return;
        _host.Input.Bindings.Rebind(action, ask.Key, GameActions.All);
        Save();
        Listening = null;
        Asking = null;
        Refresh($"\"{action.Label}\" is now {ControlNames.Of(ask.Key)}; \"{ask.Holder.Label}\" took its old keys.");
    }

    public void ResetToDefaults()
    {
        _host.Input.Bindings.Reset();
        Save();
        Listening = null;
        Asking = null;
        Refresh("Every action is back on its default keys.");
    }

    /// <summary>The key the player pressed while the page waits for one.</summary>
    public void Press(Key key)
    {
        if (Listening is not { } action) return;
        if (Asking is not null) return;
        if (key == Key.Escape)
        {
            CancelRebind();
            return;
        }
        if (_host.Input.Bindings.HolderOf(key, GameActions.All, action) is { } holder)
        {
            Asking = (key, holder);
            Refresh($"{ControlNames.Of(key)} is \"{holder.Label}\"'s key. Swap them? Enter or Swap swaps, Esc or Cancel keeps both.");
            return;
        }
        _host.Input.Bindings.Rebind(action, key, GameActions.All);
        Save();
        Listening = null;
        Refresh($"\"{action.Label}\" is now {ControlNames.Of(key)}.");
    }

    void IFrameService.AfterInput(Scene scene)
    {
        if (!IsOpen) return;
        if (scene != _scene)
        {
            Shut();
            return;
        }
        InputState input = _host.Input;
        ReadInput(input);
        input.ConsumeAll();
        if (_closing && !input.AnyKeyHeldRaw && !input.Pad.AnyButtonHeld) Shut();
    }

    void IFrameService.SceneUnloading(Scene scene)
    {
        Shut();
        _panel = null;
        _scene = null;
    }

    private void ReadInput(InputState input)
    {
        if (_closing) return;
        PadState pad = input.Pad;
        if (Asking is not null)
        {
            if (input.GetKeyDown(Key.Return) || input.GetKeyDown(Key.KeypadEnter) || pad.GetButtonDown(PadButton.A)) ConfirmSwap();
            else if (input.GetKeyDown(Key.Escape) || pad.GetButtonDown(PadButton.B)) CancelRebind();
            return;
        }
        if (Listening is not null)
        {
            if (pad.GetButtonDown(PadButton.B)) CancelRebind();
            else if (input.TryGetKeyPressed(out Key key)) Press(key);
            return;
        }
        if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Backspace) || pad.GetButtonDown(PadButton.B))
        {
            Close();
            return;
        }
        int count = GameActions.All.Count;
        // The wheel walks the rows too, which scrolls a page taller than a small window into view.
        if (input.GetKeyDown(Key.DownArrow) || pad.GetButtonDown(PadButton.DpadDown) || pad.GetAxisPushed(PadAxis.LeftY, -1) || input.Wheel < 0f) Light((_lit + 1) % count);
        if (input.GetKeyDown(Key.UpArrow) || pad.GetButtonDown(PadButton.DpadUp) || pad.GetAxisPushed(PadAxis.LeftY, 1) || input.Wheel > 0f) Light((_lit + count - 1) % count);
        if (input.GetKeyDown(Key.Return) || input.GetKeyDown(Key.KeypadEnter) || pad.GetButtonDown(PadButton.A)) BeginRebind(Lit);
        else if (pad.GetButtonDown(PadButton.Y)) ResetToDefaults();
    }

    private void Light(int index)
    {
        _lit = index;
        Refresh($"\"{Lit.Label}\": Enter or [A] to change it");
    }

    private void Shut()
    {
        if (!IsOpen) return;
        IsOpen = false;
        _closing = false;
        Listening = null;
        Asking = null;
        if (_panel is not null && !_panel.Root.IsDestroyed) _panel.Root.SetActive(false);
        if (CanvasSystem.Of(_host) is { } canvases && _panel is not null && canvases.Exclusive == _panel.Canvas) canvases.Exclusive = null;
    }

    private void Save()
    {
        if (_host.GetService<SettingsStore>() is { } store) ControlsSettings.Save(store, _host.Input.Bindings);
    }

    private void Refresh(string status)
    {
        if (_panel is null) return;
        _panel.Status.Value = status;
        _panel.Show(_host.Input, Listening ?? Lit, Listening is not null, Asking is not null);
    }
}
