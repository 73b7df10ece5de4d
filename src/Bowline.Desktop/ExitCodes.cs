namespace Bowline.Desktop;

internal static class ExitCodes
{
    public const int Success = 0;

    /// <summary>The run started but could not finish its work (no window, a screenshot that could not be written).</summary>
    public const int Failure = 1;

    /// <summary>The command line was refused.</summary>
    public const int BadInput = 2;
}
