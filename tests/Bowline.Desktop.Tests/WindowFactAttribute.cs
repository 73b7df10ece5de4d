namespace Bowline.Desktop.Tests;

/// <summary>A test that opens a real window: skipped, with the reason, where no X display is set.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "No display (DISPLAY is not set): window tests need one; run them under Xvfb with `xvfb-run -a dotnet test`.";
        }
    }
}
