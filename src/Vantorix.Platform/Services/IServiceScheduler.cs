namespace Vantorix.Platform.Services;

/// <summary>Where service answers run (ads, consent): worker threads in the window, the frame loop in headless runs and tests.</summary>
public interface IServiceScheduler
{
    /// <summary>Runs <paramref name="work"/> once, no sooner than <paramref name="seconds"/> from now.</summary>
    void After(double seconds, Action work);
}
