namespace Engine;

/// <summary>Runs the game with no window and no audio device, in deterministic time.</summary>
public static class HeadlessHost
{
    /// <summary>Runs until the frame limit or a quit; returns the summary line.</summary>
    public static string Run(FrameDriver driver)
    {
        if (driver.FrameLimit < 0) Log.Warning("Headless run without --frames or --replay: running until the game quits");
        while (!driver.Finished) driver.Step(null, Time.DeterministicFrameDelta);
        driver.Finish();
        return driver.SummaryJson();
    }
}
