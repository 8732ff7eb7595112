namespace Vantorix.Testing;

/// <summary>
/// The window sizes a screen's layout must fit, shared by the menu and settings tests: the usual
/// 16:9, the smallest window allowed, a 4K screen, squarer (4:3, 5:4) and wider (12:5, 21:9, 32:9) ones.
/// </summary>
public static class LayoutSizes
{
    public static TheoryData<int, int> Windows => new()
    {
        { 1280, 720 },
        { 320, 180 },
        { 3840, 2160 },
        { 1024, 768 },
        { 1280, 1024 },
        { 1920, 800 },
        { 2560, 1080 },
        { 3840, 1080 },
    };
}
