using Vantorix.Platform.Core;
using Vantorix.Platform.Scenes;

namespace Vantorix.Platform.UI;

/// <summary>
/// One level of the interface that Esc, Backspace and gamepad B back out of: the top-most active
/// panel with something in <see cref="onBack"/> (or a <see cref="Back"/> listener) runs it. A
/// modal panel owns the focus while it is the top modal one: keys, pad and pointer reach only
/// the widgets inside it.
/// </summary>
public sealed class UiPanel : Behaviour
{
    public bool modal = true;

    /// <summary>Operations the scene binds to backing out of this panel, run in order.</summary>
    public List<OperationBinding> onBack = [];

    /// <summary>For code that backs out of the panel itself.</summary>
    public event Action? Back;

    internal bool HandlesBack => onBack.Count > 0 || Back is not null;

    internal void BackOut() => UiEvents.Invoke(onBack, Back, GameObject.Path);

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        Back = null;
    }
}
