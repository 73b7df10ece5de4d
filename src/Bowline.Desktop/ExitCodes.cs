namespace Bowline.Desktop;

internal static class ExitCodes
{
    public const int Success = 0;

    /// <summary>The run started but could not finish its work (no window, a screenshot that could not be written).</summary>
    public const int Failure = 1;

    /// <summary>The command line was refused.</summary>
    public const int BadInput = 2;

    /// <summary>Stopped by Ctrl+C before the run was done (128 + SIGINT, as shells report it).</summary>
    public const int Interrupted = 130;

    /// <summary>Stopped by SIGTERM before the run was done (128 + SIGTERM), so a caller can tell it from Ctrl+C.</summary>
    public const int Terminated = 143;
}
