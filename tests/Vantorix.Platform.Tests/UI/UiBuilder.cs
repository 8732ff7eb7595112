using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.UI;

namespace Vantorix.Platform.Tests.UI;

/// <summary>Small interface trees for tests, in reference units (1280x720, Y up).</summary>
public static class UiBuilder
{
    public static GameObject Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<Canvas>().sortOrder = sortOrder;
        return go;
    }

    /// <summary>A child with a rectangle of the given size centred at a position measured from the parent's bottom-left.</summary>
    public static GameObject Child(GameObject parent, string name, Vector2 centre, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        UiRect.Of(go).Place(Vector2.Zero, centre, size).pivot = new Vector2(0.5f, 0.5f);
        return go;
    }

    public static Button Button(GameObject parent, string name, Vector2 centre, Vector2 size, List<string>? clicks = null)
    {
        var go = Child(parent, name, centre, size);
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        if (clicks is not null)
        {
            button.Clicked += () => clicks.Add(name);
        }

        return button;
    }

    /// <summary>Screen centre of a rectangle after one frame of layout.</summary>
    public static Vector2 CentreOfAfterLayout(Support.RuntimeFixture fx, Component c)
    {
        fx.Runtime.Tick(0.02f);
        return CentreOf(c);
    }

    /// <summary>Screen centre of a laid-out rectangle.</summary>
    public static Vector2 CentreOf(Component c)
    {
        var r = UiRect.Of(c.GameObject).ScreenRect;
        return new Vector2(r.X + (r.Width / 2), r.Y + (r.Height / 2));
    }
}
