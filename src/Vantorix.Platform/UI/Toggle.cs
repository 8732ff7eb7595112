using Vantorix.Platform.Scenes;

namespace Vantorix.Platform.UI;

/// <summary>An on/off switch; <see cref="graphic"/> (a check mark) shows while it is on.</summary>
public sealed class Toggle : Selectable
{
    public bool isOn;

    /// <summary>Shown while on, hidden while off.</summary>
    public Graphic? graphic;

    /// <summary>Operations the scene binds (with their fixed arguments); code hears the new state through <see cref="ValueChanged"/>.</summary>
    public List<OperationBinding> onValueChanged = [];

    public event Action<bool>? ValueChanged;

    /// <summary>Sets the state; listeners hear only real changes.</summary>
    public void SetIsOn(bool value, bool notify = true)
    {
        if (isOn == value)
        {
            return;
        }

        isOn = value;
        ShowState();
        if (notify)
        {
            UiEvents.Invoke(onValueChanged, ValueChanged, value, GameObject.Path);
        }
    }

    internal override void OnSubmit()
    {
        if (IsInteractable)
        {
            SetIsOn(!isOn);
        }
    }

    protected override void OnEnable() => ShowState();

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        ValueChanged = null;
    }

    private void ShowState()
    {
        if (graphic is not null && graphic != null)
        {
            graphic.Enabled = isOn;
        }
    }
}
