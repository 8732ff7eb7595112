/*
 * Calls the game definition's Starting hook directly, without a host run, and checks that
 * LevelAutopilot is registered with the runtime only when the autopilot flag is among the game
 * flags.
 */
using Vantorix.Autopilot;
using Vantorix.Platform.Core;
using Vantorix.Platform.Hosting;
using Vantorix.Platform.Storage;

namespace Vantorix.Tests.Autopilot;

public sealed class AutopilotFlagTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_autopilot_plays_only_when_the_flag_is_given(bool flag)
    {
        PreferenceStore.Current = new PreferenceStore();
        using var runtime = new Runtime(new RuntimeOptions());
        var options = new HostOptions
        {
            Headless = true,
            Play = (1, 0),
            GameFlags = flag ? new HashSet<string> { VantorixGame.AutopilotFlag } : new HashSet<string>(),
        };
        var session = new GameSession(options, runtime, new DataPaths(Path.GetTempPath()), PreferenceStore.Current);

        VantorixGame.Definition().Starting!(session);

        // The pattern is also false for null, so without the flag a missing autopilot satisfies
        // it. The start scene comes from Play and is the same either way.
        Assert.Equal(flag, runtime.GetSystem<LevelAutopilot>() is { QuitWhenDone: true });
        Assert.Equal(VantorixGame.GamePlay, session.StartScene);
    }
}
