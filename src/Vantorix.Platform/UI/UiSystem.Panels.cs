using Vantorix.Platform.Input;

namespace Vantorix.Platform.UI;

/// <summary>
/// Panels as levels of the interface: the top modal panel owns keys, pad and pointer, and
/// Esc, Backspace or gamepad B back out of the top-most panel that says how.
/// </summary>
public sealed partial class UiSystem
{
    private readonly List<PanelEntry> panels = [];
    private UiPanel? topModal;
    private long backFrame = -1;

    /// <summary>The modal panel that owns the focus this frame, if any.</summary>
    public UiPanel? TopModal => topModal;

    /// <summary>True in a frame whose back press the interface used (a panel backed out, or a modal panel swallowed it).</summary>
    public bool BackTaken => backFrame == Core.Time.FrameCount;

    /// <summary>Backs out of the top-most panel as Esc would; false when no panel takes it.</summary>
    public bool Back()
    {
        for (var i = panels.Count - 1; i >= 0; i--)
        {
            var entry = panels[i];
            if (topModal is not null && !ReferenceEquals(entry.Panel, topModal) && !ReferenceEquals(entry.Modal, topModal))
            {
                continue;
            }

            if (entry.Panel.HandlesBack)
            {
                backFrame = Core.Time.FrameCount;
                entry.Panel.BackOut();
                return true;
            }
        }

        if (topModal is not null)
        {
            backFrame = Core.Time.FrameCount; // nothing behind an open modal panel may see the key
            return true;
        }

        return false;
    }

    private static bool BackPressed() =>
        Input.Input.GetKeyDown(Key.Escape) || Input.Input.GetKeyDown(Key.Backspace) || Pad(InputAction.MenuBack);

    // Everything outside the top modal panel is drawn but deaf, as if under a panel on its way out.
    private void ApplyModalPanel()
    {
        topModal = null;
        for (var i = panels.Count - 1; i >= 0; i--)
        {
            if (panels[i].Panel.modal)
            {
                topModal = panels[i].Panel;
                break;
            }
        }

        if (topModal is null)
        {
            return;
        }

        for (var i = 0; i < targets.Count; i++)
        {
            if (!ReferenceEquals(targets[i].Modal, topModal))
            {
                var t = targets[i];
                t.Blocked = true;
                targets[i] = t;
            }
        }

        for (var i = 0; i < nodes.Count; i++)
        {
            if (!ReferenceEquals(nodes[i].Modal, topModal))
            {
                var n = nodes[i];
                n.Blocked = true;
                nodes[i] = n;
            }
        }
    }

    private readonly record struct PanelEntry(UiPanel Panel, UiPanel? Modal);
}
