using Vantorix.Platform.Core;

namespace Vantorix.Platform.Hosting;

/// <summary>What a script action needs from the host it runs in.</summary>
public interface IHostServices
{
    /// <summary>Presses a button as a player would; false when it cannot be pressed.</summary>
    bool Click(GameObject button);

    /// <summary>
    /// Saves the next drawn frame as a PNG and then tells <paramref name="saved"/> whether the file was
    /// written; false (and no call) when this host draws nothing.
    /// </summary>
    bool Screenshot(string path, Action<bool> saved);
}
