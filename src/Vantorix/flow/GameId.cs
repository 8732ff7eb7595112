using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Storage;

namespace Vantorix.Flow;

/// <summary>Records the configured game identifier in the log and the preference store.</summary>
public sealed class GameId : Behaviour
{
    public string gameid = string.Empty;

    protected override void Awake()
    {
        Log.Info(gameid);
        Prefs.SetString("GameId", gameid);
    }
}
