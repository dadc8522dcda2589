namespace Pawhouse.Engine.Hosting;

/// <summary>Runs the loop with no window and no sound at a fixed frame time.</summary>
public static class HeadlessHost
{
    public const float DefaultFrameTime = 1f / 60f;

    public static void Run(IFrameDriver driver, float frameTime)
    {
        while (!driver.QuitRequested)
        {
            driver.Frame(frameTime);
            var shot = driver.TakeScreenshotRequest();
            if (shot != null) Logging.Log.Warn($"screenshot '{shot}' skipped: the headless host draws nothing");
            driver.AfterDraw();
        }
    }
}
