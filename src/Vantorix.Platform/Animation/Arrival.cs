namespace Vantorix.Platform.Animation;

/// <summary>
/// When accumulated frame time counts as having reached a moment. Fifty frames of 0.02 s sum
/// to just under 1 s in floating point; a tenth of a millisecond of slack lets a key, a clip end
/// or a tween end at 1 s land on the fiftieth frame, as an author counting frames expects.
/// Shared by the animator, the tweens and the cutscene director.
/// </summary>
internal static class Arrival
{
    public const double Slack = 1e-4;

    public static bool Reached(double elapsed, double moment) => elapsed + Slack >= moment;
}
