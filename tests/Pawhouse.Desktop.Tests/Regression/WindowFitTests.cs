namespace Pawhouse.Desktop.Tests.Regression;

public class WindowFitTests
{
    [Theory]
    [InlineData(1280, 720, 1920, 1080, 1280, 720)]      // fits as it is
    [InlineData(3000, 2000, 1920, 1080, 1920, 1080)]    // larger than the screen
    [InlineData(3000, 500, 1920, 1080, 1920, 500)]      // one side too large
    [InlineData(100, 100, 1920, 1080, 640, 360)]        // below the window's minimum
    [InlineData(1280, 720, 800, 600, 800, 600)]         // a screen smaller than the minimum wins
    [InlineData(20000, 20000, 0, 0, 16384, 16384)]      // screen size unknown: no larger than any screen
    public void FitToScreen_KeepsTheWindowOnTheScreen(int width, int height, int screenWidth, int screenHeight, int expectedWidth, int expectedHeight)
    {
        Assert.Equal((expectedWidth, expectedHeight), WindowHost.FitToScreen(width, height, screenWidth, screenHeight, 640, 360));
    }
}
