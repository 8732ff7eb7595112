using Vantorix.Platform.Scenes;

namespace Vantorix.Platform.UI;

/// <summary>A push button: a click runs the bindings in <see cref="onClick"/>, then <see cref="Clicked"/>.</summary>
public sealed class Button : Selectable
{
    /// <summary>Operations the scene binds, run in order.</summary>
    public List<OperationBinding> onClick = [];

    /// <summary>For code that listens to the button.</summary>
    public event Action? Clicked;

    internal override void OnSubmit()
    {
        if (IsInteractable)
        {
            UiEvents.Invoke(onClick, Clicked, GameObject.Path);
        }
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        Clicked = null;
    }
}
