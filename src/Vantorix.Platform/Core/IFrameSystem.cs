namespace Vantorix.Platform.Core;

/// <summary>
/// A platform subsystem that takes part in the frame (physics, drawing, interface, audio).
/// Systems run after the behaviours of each phase, in ascending <see cref="Order"/>.
/// </summary>
public interface IFrameSystem
{
    int Order => 0;

    /// <summary>Called at the end of each phase of the frame, after that phase's behaviour hooks.</summary>
    void RunPhase(FramePhase phase)
    {
    }

    /// <summary>Called in every fixed step after FixedUpdate: the physics step and its events go here.</summary>
    void FixedStep(float step)
    {
    }

    /// <summary>Called when the active scene is about to be torn down.</summary>
    void SceneUnloading()
    {
    }
}
