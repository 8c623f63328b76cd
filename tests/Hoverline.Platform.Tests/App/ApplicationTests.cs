/*
 * Checks which addresses Application agrees to open and that quitting is announced once. OpenUrl's
 * return value, the OpenedUrls list and the log must agree for each address.
 */
using Hoverline.Platform.Core;
using Hoverline.Tests.Shared;

namespace Hoverline.Platform.Tests.App;

public sealed class ApplicationTests : EngineTest
{
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/a?b=c d", true)]
    [InlineData("HTTPS://EXAMPLE.ORG/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org/", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("example.org; rm -rf /", false)]
    [InlineData("", false)]
    public void OnlyHttpAndHttpsAddressesAreOpened(string url, bool opened)
    {
        Assert.Equal(opened, Application.OpenUrl(url));
        Assert.Equal(opened ? 1 : 0, Application.OpenedUrls.Count);
        // A refusal must leave a log line. For an accepted address such as "a?b=c d", the recorded
        // form may not keep the space.
        if (!opened) Assert.Contains(Log.Recent, l => l.text.Contains("Refused", StringComparison.Ordinal));
        else Assert.DoesNotContain(' ', Application.OpenedUrls[0]); // one escaped argument
    }

    [Fact]
    public void Quit_raises_quitting_once()
    {
        int raised = 0;
        Application.Quitting += () => raised++;
        Application.Quit();
        // The second request must leave QuitRequested set without raising the event again.
        Application.Quit();
        Assert.True(Application.QuitRequested);
        Assert.Equal(1, raised);
    }
}
