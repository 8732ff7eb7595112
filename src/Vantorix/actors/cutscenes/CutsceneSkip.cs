using Vantorix.Platform.Core;
using Vantorix.Platform.Input;

namespace Vantorix.Actors.Cutscenes;

/// <summary>
/// The skip control of the level's interface: its button shows while a cutscene plays, and the
/// button or Enter ends the cutscene at once (Esc does too, through the pause key).
/// </summary>
public sealed class CutsceneSkip : Behaviour
{
    /// <summary>The on-screen skip button, shown only while a cutscene plays.</summary>
    public GameObject? button;

    public void Skip() => CutsceneMember.SkipAll();

    protected override void Update()
    {
        var playing = CutsceneMember.AnyPlaying;
        if (playing && Input.GetKeyDown(Key.Enter))
        {
            CutsceneMember.SkipAll();
            playing = false;
        }

        if (button is not null && !button.IsDestroyed && button.ActiveSelf != playing)
        {
            button.SetActive(playing);
        }
    }
}
