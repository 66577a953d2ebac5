namespace Shatterbox.Engine.Ui;

/// <summary>Built-in vector icons, drawn procedurally at any size.</summary>
public enum Icon
{
    None,
    Pause,
    Play,
    SlowMotion,
    Fire,
    Back,
    Close,
    Settings,
    Check,
    ArrowLeft,
    ArrowRight,
    ArrowUp,
    ArrowDown,
    Restart,
    Home,
    Quit,
    Sound,
    Music,
    Eye,
    Star,
    Circle,
    Square,
    Triangle,
    Logo,
}
