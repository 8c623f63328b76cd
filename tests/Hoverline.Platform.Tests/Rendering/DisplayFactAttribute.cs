namespace Hoverline.Platform.Tests.Rendering;

/// <summary>A test that opens a real window: it runs only where an X display exists
/// (run the suite under <c>xvfb-run -a -s "-screen 0 1280x720x24"</c>).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "needs a display (run under xvfb-run)";
    }
}
