/*
 * Checks that log lines reach an open file unchanged apart from an ERROR prefix on errors, that
 * reopening appends, and that nothing is written after closing.
 */
using Hoverline.Platform.Core;
using Hoverline.Tests.Shared;

namespace Hoverline.Platform.Tests.App;

public sealed class LogTests : EngineTest
{
    [Fact]
    public void Lines_go_to_the_file_exactly_and_are_appended_across_opens()
    {
        var path = Path.Combine(Path.GetTempPath(), "hoverline-log-" + Guid.NewGuid().ToString("N") + ".txt");
        try
        {
            Log.OpenFile(path);
            Log.Info("Level 3 loaded");
            Log.Error("Unity ad failed");
            Log.CloseFile();
            Log.OpenFile(path);
            Log.Info("again");
            Log.CloseFile();
            Log.Info("not in the file");
            Assert.Equal(["Level 3 loaded", "ERROR Unity ad failed", "again"], File.ReadAllLines(path));
        }
        finally
        {
            // Runs a second time when the test passes; after a failure it releases the file so
            // that it can be deleted.
            Log.CloseFile();
            File.Delete(path);
        }
    }
}
