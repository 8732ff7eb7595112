using Vantorix.Platform.Scenes;

namespace Vantorix.Platform.UI;

/// <summary>A push button: a click runs the bindings in <see cref="onClick"/>, then <see cref="Clicked"/>.</summary>
public sealed class Button : Selectable
{
    /// <summary>Operations the scene binds, run in order.</summary>
    public List<OperationBinding> onClick = [];

    /// <summary>
    /// A button that ends its panel (next, restart, home, resume, play) acts once per showing:
    /// a click and Enter landing in the same frame must not run its operations twice.
    /// </summary>
    public bool oncePerShowing;

    private bool spent;

    /// <summary>For code that listens to the button.</summary>
    public event Action? Clicked;

    internal override void OnSubmit()
    {
        if (!IsInteractable || (oncePerShowing && spent))
        {
            return;
        }

        spent = oncePerShowing;
        UiEvents.Invoke(onClick, Clicked, GameObject.Path);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        spent = false;
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        Clicked = null;
        spent = false;
    }
}
