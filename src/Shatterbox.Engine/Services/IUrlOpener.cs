namespace Shatterbox.Engine.Services;

/// <summary>Hands an already checked web address to whatever shows it (the desktop's browser, a test's list).</summary>
public interface IUrlOpener
{
    void Open(Uri address);

    /// <summary>Why the last address could not be shown (no browser opened), or null; an opener that cannot tell keeps null.</summary>
    string? Failure => null;
}
