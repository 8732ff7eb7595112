/*
 * Named choices for LoaderProbe.mode, which scene files set by name.
 */
namespace Vantorix.Platform.Tests.Scenes;

public enum DriveMode
{
    Buttons,
    Simulator,
    Tilt,
}
