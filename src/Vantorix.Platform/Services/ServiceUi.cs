/*
 * Builds the canvases, panels, labels and buttons of the service screens in code. A caller starts
 * from a kept canvas and hangs the rest beneath it: Child makes a placed rectangle, and the label,
 * button and tag helpers put their components on one. Each call makes new objects or components
 * and keeps no reference to them, so the caller must hold on to what it later changes or removes.
 */
using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.UI;

namespace Vantorix.Platform.Services;

/// <summary>The few widget shapes the service screens (ads, consent form, share sheet) are built from.</summary>
internal static class ServiceUi
{
    public static readonly Color Accent = new(1f, 0.72f, 0.12f);

    /// <summary>A root canvas kept across scene loads, drawn over the game's own canvases.</summary>
    public static GameObject KeptCanvas(string name, int sortOrder)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortOrder = sortOrder;
        EngineObject.DontDestroyOnLoad(go);
        return go;
    }

    /// <summary>
    /// The parent is set before placing, so anchor and position are applied with the object already
    /// under it.
    /// </summary>
    public static GameObject Child(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        UiRect.Of(go).Place(anchor, position, size);
        return go;
    }

    /// <summary>A full-size child that swallows the pointer, so nothing under it can be pressed.</summary>
    public static GameObject Backdrop(GameObject parent, string name, Color color)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        UiRect.Of(go).Stretch();
        go.AddComponent<Image>().color = color;
        return go;
    }

    /// <summary>
    /// Adds the image to the given object itself, not to a child, and returns it so a caller can
    /// override the defaults, as Tag does with the shadow.
    /// </summary>
    public static Image Panel(GameObject go, Color color, float corner = 18f)
    {
        var image = go.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = corner;
        image.shadowOffset = 6f;
        return image;
    }

    public static Text Label(GameObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, bool bold = false)
    {
        var label = Child(parent, name, anchor, position, size).AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.bold = bold;
        return label;
    }

    public static Button TextButton(GameObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var go = Child(parent, name, anchor, position, size);
        var image = go.AddComponent<Image>();
        image.color = color;
        // Half the height as radius gives fully round ends: a 60 high button gets 30.
        image.cornerRadius = size.Y * 0.5f;
        image.gloss = 0.3f;
        // Text scales with the button's height inside a margin: 200 by 60 gives a 184 by 52 label
        // at font size 27.
        var label = Label(go, "Label", text, new Vector2(0.5f, 0.5f), Vector2.Zero, size - new Vector2(16f, 8f), size.Y * 0.45f, bold: true);
        label.color = Color.White;
        return go.AddComponent<Button>();
    }

    /// <summary>The small "Test Ad" style tag in a corner of a creative.</summary>
    public static void Tag(GameObject parent, string text)
    {
        // The offset pulls the tag 6 units inwards from the corner on both axes.
        var tag = Child(parent, "TestLabel", new Vector2(0f, 1f), new Vector2(6f, -6f), new Vector2(92f, 24f));
        Panel(tag, new Color(0f, 0f, 0f, 0.6f), 6f).shadowOffset = 0f;
        Label(tag, "Text", text, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(88f, 22f), 16f, bold: true);
    }
}
