/*
 * Runs the desktop host for three frames with a screenshot path that cannot exist, then checks the
 * exit code, the leftovers on disk and the saved window size.
 */
using System.Diagnostics;
using Lanekeep.Engine;
using Lanekeep.Game;

namespace Lanekeep.Tests.Window;

[Collection(GameStateCollection.Name)]
public class ScreenshotFailureTests
{
    [SkippableFact]
    public void A_screenshot_that_cannot_be_written_fails_the_run_and_the_window_size_is_still_saved()
    {
        WindowRun.SkipWithoutDisplay();
        var dir = Path.Combine(Path.GetTempPath(), "lanekeep-shotfail-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(dir);
            // An ordinary file stands where the screenshot's parent folder would be, so no file
            // can be created beneath it.
            var blocker = Path.Combine(dir, "not-a-folder");
            File.WriteAllText(blocker, "");
            var settings = SettingsStore.Open(Path.Combine(dir, "config"), new Log());
            var world = new World(new WorldOptions { Settings = settings });
            world.Audio.MasterMute = true;
            GameHost.Attach(world);
            world.Scenes.LoadNow(GameContent.FirstScene);
            var host = new DesktopHost(world, WindowSettings.Load(world.Display, (1000, 600))) { Script = (_, _) => { } };

            int code = host.Run(Stopwatch.StartNew(), 3, Path.Combine(blocker, "shot.png"), fullscreen: false, audioEnabled: false);

            Assert.Equal(1, code);
            Assert.Null(host.ScreenshotWritten);
            // No partly written file may remain anywhere under the scratch folder.
            Assert.Empty(Directory.GetFiles(dir, "*.part", SearchOption.AllDirectories));
            // A second store opened on the same folder has to read the size from disk, so the
            // first store's memory cannot satisfy the check.
            var reopened = new DisplayOptions(SettingsStore.Open(Path.Combine(dir, "config"), new Log()));
            Assert.Equal((1000, 600), reopened.WindowSize);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
