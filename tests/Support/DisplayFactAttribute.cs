using Xunit;

namespace Korrimo.TestSupport;

/// <summary>A test that needs a real display (an X server, Xvfb in CI); it is skipped when DISPLAY is not set.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!HasDisplay)
        {
            Skip = "No display: DISPLAY is not set (run under xvfb-run).";
        }
    }

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
}

/// <summary>A theory that needs a real display; it is skipped when DISPLAY is not set.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!DisplayFactAttribute.HasDisplay)
        {
            Skip = "No display: DISPLAY is not set (run under xvfb-run).";
        }
    }
}
