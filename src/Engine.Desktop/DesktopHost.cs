using Engine;

namespace Engine.Desktop;

/// <summary>Runs the game in a native window (MonoGame DesktopGL) until the frame limit or a quit.</summary>
public static class DesktopHost
{
    /// <summary>
    /// Drives one engine frame per drawn frame; returns the process exit code. <paramref name="windowOpened"/>
    /// runs once the window and its drawing device exist (work that would only slow the window's opening
    /// starts there).
    /// </summary>
    public static int Run(RunOptions options, FrameDriver driver, Action? windowOpened = null)
    {
        PresentationServices.ApplySettings();
        if (options.NoAds && Adverts.Placeholder is { } ads) ads.Disabled = true;
        // watching a replay in a window: the player takes over at its end (a scripted or measured run still ends there)
        if (options.Screenshot is null && !options.Stats) driver.HandOverAfterReplay = true;
        if (options.Screenshot is not null && driver.FrameLimit < 0)
            Log.Info("--screenshot without --frames: the screenshot is taken when the game quits");
        int code;
        try
        {
            StartupMarks.Mark("host");
            // the scene's images decode on the thread pool while the window and its drawing device are made
            TextureStore.DecodeAhead(SceneDrawer.SceneTextures());
            using var game = new DesktopGame(options, driver) { WindowOpened = windowOpened };
            StartupMarks.Mark("game made");
            game.Run();
            StartupMarks.Mark("window run ended");
            code = game.ExitCode;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error("The window could not be opened: " + e.Message);
            Console.Error.WriteLine("Game: the window could not be opened (" + e.Message + "); try --headless");
            code = 1;
        }
        finally
        {
            Audio.Output = new RecordingAudioOutput();
        }
        StartupMarks.Mark("window closed");
        driver.Finish();
        // a window run with --stats ends with the same summary line as a headless one, drawing figures included
        if (options.Stats && code == 0) Console.WriteLine(driver.SummaryJson());
        return code;
    }
}
