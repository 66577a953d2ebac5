namespace Shatterbox;

/// <summary>The program's exit codes.</summary>
public static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>The game could not run: no display, a failed window or screenshot, an error while playing.</summary>
    public const int Failure = 1;

    /// <summary>The command line, the script or the scene name was refused.</summary>
    public const int BadInput = 2;
}
