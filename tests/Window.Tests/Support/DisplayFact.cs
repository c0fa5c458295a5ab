namespace HomeTown.Window.Tests;

/// <summary>
/// A test that opens a real window: skipped, with a message, where there is no display. The CI
/// script runs the tests under xvfb-run, so there it runs.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no DISPLAY: window tests need a display (run under xvfb-run -a -s \"-screen 0 1280x720x24\")";
    }
}
