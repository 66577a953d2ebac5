using Shatterbox.Engine.Hosting;

namespace Shatterbox.Engine.Services;

/// <summary>What the game asks of the application around it.</summary>
public interface IApplicationServices
{
    /// <summary>Asks the application to end after the current frame.</summary>
    void Quit();

    /// <summary>Opens an absolute http or https address in the user's browser; anything else is refused and logged.</summary>
    bool OpenUrl(string url);

    /// <summary>Why the address last opened could not be shown (refused, or no browser opened), or null; may turn up a moment later.</summary>
    string? UrlFailure { get; }

    /// <summary>Replaces the active scene by the one registered under <paramref name="name"/>; unknown names log and do nothing.</summary>
    void LoadScene(string name);

    ScreenOrientation Orientation { get; }

    TextResources Resources { get; }

    JsonReader Json { get; }
}
