/*
 * Builds a complete main menu under one canvas and returns the canvas object, without needing a
 * runtime or loading anything itself. Build adds the parts in order, background first so that the
 * rest shows over it, and the private helpers each make one kind of piece and hang it under the
 * given parent. Positions are in canvas units relative to an anchor, with Y upwards, so offsets
 * from the top are negative. The helpers rely on Place leaving the pivot at the anchor and move it
 * to the centre afterwards where a position should name the centre.
 */
using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.UI;

namespace Vantorix.Platform.Tests.UI;

/// <summary>A main menu built from every widget: the screen the window test draws and saves.</summary>
public static class SampleMenu
{
    /// <summary>
    /// Shared by the play button's face and the timer ring.
    /// </summary>
    public static readonly Color Play = Color.FromBytes(0x3C, 0xC8, 0x4B);
    private static readonly Color Ink = Color.FromBytes(0x14, 0x1A, 0x3A);
    private static readonly Color Gold = Color.FromBytes(0xFF, 0xC8, 0x2E);
    /// <summary>
    /// Translucent, so the background gradient shows through the pills, the level strip and the bar
    /// tracks.
    /// </summary>
    private static readonly Color Panel = new(0.06f, 0.08f, 0.22f, 0.55f);

    public static GameObject Build()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var bg = Add(canvas, "Background").Stretch();
        var bgImage = bg.GameObject.AddComponent<Image>();
        bgImage.color = Color.FromBytes(0x2F, 0x7B, 0xF0);
        bgImage.gradient = true;
        bgImage.gradientColor = Color.FromBytes(0x24, 0x1B, 0x6E);
        // The background covers the whole screen, so it is kept out of pointer hits.
        bgImage.raycastTarget = false;
        Bubble(canvas, new Vector2(140, 620), 260, 0.07f);
        Bubble(canvas, new Vector2(1180, 140), 360, 0.06f);
        Bubble(canvas, new Vector2(1040, 650), 120, 0.08f);

        TopBar(canvas);
        // Anchored to the top edge with a centred pivot: the middle of the title is 150 units
        // below the top, and its 130-unit box runs from 85 to 215.
        var title = Label(canvas, "Title", "VANTORIX", 104, Color.White, new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(900, 130));
        title.outlineWidth = 4f;
        title.outlineColor = Ink;
        title.shadowOffset = 6f;
        Label(canvas, "Subtitle", "POLICE  •  PARKING  •  STUNTS", 26, Gold, new Vector2(0.5f, 1f), new Vector2(0, -222), new Vector2(900, 40)).shadowOffset = 2f;

        LevelStrip(canvas);

        var play = BigButton(canvas, "PlayButton", "PLAY", "play", Play, new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(340, 104));
        RoundButton(canvas, "HomeButton", "home", Color.FromBytes(0xFF, 0x8A, 0x3D), new Vector2(0.5f, 0f), new Vector2(-280, 150));
        RoundButton(canvas, "MusicButton", "music", Color.FromBytes(0xB0, 0x5C, 0xFF), new Vector2(0.5f, 0f), new Vector2(280, 150));
        RoundButton(canvas, "RestartButton", "restart", Color.FromBytes(0x2E, 0xC4, 0xE8), new Vector2(0.5f, 0f), new Vector2(400, 150));
        // Not interactable, so the menu also shows a button in its disabled state.
        RoundButton(canvas, "LockedButton", "lock", Color.Grey, new Vector2(0.5f, 0f), new Vector2(-400, 150)).interactable = false;
        ProgressBar(canvas);
        _ = play;
        return canvas;
    }

    /// <summary>
    /// Passes false so the child takes its place relative to the parent. Returns the rectangle
    /// rather than the object, so callers can chain Place or Stretch.
    /// </summary>
    private static UiRect Add(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return UiRect.Of(go);
    }

    private static void Bubble(GameObject parent, Vector2 centre, float size, float alpha)
    {
        var r = Add(parent, "Bubble").Place(Vector2.Zero, centre, new Vector2(size, size));
        // Must follow Place, which would otherwise leave the bottom-left corner, not the centre,
        // at the given point.
        r.pivot = new Vector2(0.5f, 0.5f);
        var image = r.GameObject.AddComponent<Image>();
        image.color = new Color(1, 1, 1, alpha);
        // A radius of half the side turns the square into a circle: 130 for the 260-unit bubble.
        image.cornerRadius = size / 2;
        image.raycastTarget = false;
    }

    /// <summary>
    /// The position names the centre of the text box, and align only moves the text within that
    /// box. The Text is returned so that callers can add an outline or shadow.
    /// </summary>
    private static Text Label(GameObject parent, string name, string text, float size, Color color, Vector2 anchor, Vector2 position, Vector2 box, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var r = Add(parent, name).Place(anchor, position, box);
        r.pivot = new Vector2(0.5f, 0.5f);
        var t = r.GameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.bold = true;
        t.alignment = align;
        return t;
    }

    private static Image Icon(GameObject parent, string icon, Color color, Vector2 anchor, Vector2 position, float size)
    {
        var r = Add(parent, icon).Place(anchor, position, new Vector2(size, size));
        r.pivot = new Vector2(0.5f, 0.5f);
        var image = r.GameObject.AddComponent<Image>();
        image.sprite = Sprite.FromIcon(icon);
        image.color = color;
        // Icons lie on top of buttons and must not take the pointer hit meant for the button.
        image.raycastTarget = false;
        return image;
    }

    private static void TopBar(GameObject canvas)
    {
        Pill(canvas, "Coins", "coin", Gold, "12,450", new Vector2(30, -30));
        // The first pill starts at 30 and is 230 wide, so it ends at 260; starting here at 290
        // leaves a gap of 30.
        Pill(canvas, "Diamonds", "diamond", Color.FromBytes(0x5F, 0xE3, 0xFF), "86", new Vector2(290, -30));
        var gear = RoundButton(canvas, "SettingsButton", "gear", Color.FromBytes(0x4B, 0x5B, 0x9E), new Vector2(1f, 1f), new Vector2(-70, -70));
        // Shrinks the button from 96 to 84 around its centre. The glyph inside is stretched with
        // fixed margins, so it follows, from 54 to 42.
        gear.Rect.sizeDelta = new Vector2(84, 84);
    }

    private static void Pill(GameObject canvas, string name, string icon, Color iconColor, string amount, Vector2 at)
    {
        // The pivot stays at the top-left anchor, so the given point is the pill's top-left
        // corner, unlike the centre used by the button helpers.
        var r = Add(canvas, name).Place(new Vector2(0, 1), at, new Vector2(230, 64));
        var bg = r.GameObject.AddComponent<Image>();
        bg.color = Panel;
        bg.cornerRadius = 32;
        // The icon covers 7 to 61 units from the left edge. The amount's box is 140 wide around
        // 140, so its left-aligned text starts at 70, clear of the icon.
        Icon(r.GameObject, icon, iconColor, new Vector2(0, 0.5f), new Vector2(34, 0), 54);
        Label(r.GameObject, "Amount", amount, 30, Color.White, new Vector2(0, 0.5f), new Vector2(140, 0), new Vector2(140, 50), TextAnchor.MiddleLeft);
    }

    private static Button BigButton(GameObject parent, string name, string label, string icon, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var r = Add(parent, name).Place(anchor, position, size);
        r.pivot = new Vector2(0.5f, 0.5f);
        var image = r.GameObject.AddComponent<Image>();
        image.color = color;
        // Half the height gives fully rounded ends, 52 for the 104-unit play button.
        image.cornerRadius = size.Y / 2;
        image.shadowOffset = 8;
        // The shadow is the face colour at 45% brightness, so it suits any button colour.
        image.shadowColor = new Color(color.R * 0.45f, color.G * 0.45f, color.B * 0.45f);
        image.gloss = 0.8f;
        var button = r.GameObject.AddComponent<Button>();
        Icon(r.GameObject, icon, Color.White, new Vector2(0, 0.5f), new Vector2(78, 0), 50);
        // Moved 28 units right of the centre to make room for the icon on the left.
        var text = Label(r.GameObject, "Label", label, 50, Color.White, new Vector2(0.5f, 0.5f), new Vector2(28, 0), new Vector2(200, 70));
        text.shadowOffset = 3;
        text.shadowColor = new Color(0, 0, 0, 0.3f);
        return button;
    }

    private static Button RoundButton(GameObject parent, string name, string icon, Color color, Vector2 anchor, Vector2 position)
    {
        var r = Add(parent, name).Place(anchor, position, new Vector2(96, 96));
        r.pivot = new Vector2(0.5f, 0.5f);
        var image = r.GameObject.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = 30;
        image.shadowOffset = 6;
        image.shadowColor = new Color(color.R * 0.45f, color.G * 0.45f, color.B * 0.45f);
        image.gloss = 0.7f;
        var button = r.GameObject.AddComponent<Button>();
        var glyph = Icon(r.GameObject, icon, Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, 54);
        // Replaces the fixed size with margins of 21 on each side. At 96 units this gives the same
        // 54 (96 - 42), but the glyph now follows if a caller resizes the button.
        UiRect.Of(glyph.GameObject).Stretch(21, 21, 21, 21);
        return button;
    }

    private static void LevelStrip(GameObject canvas)
    {
        // Stretched across the screen with a margin, so narrow windows show fewer cards rather than cutting the strip.
        var view = Add(canvas, "LevelStrip");
        view.anchorMin = new Vector2(0f, 0.5f);
        view.anchorMax = new Vector2(1f, 0.5f);
        view.anchoredPosition = new Vector2(0, 10);
        // The anchors span the full width, so -100 means 100 units narrower than the canvas, 1180
        // on a 1280-unit one. Vertically the anchors coincide, so 240 is the height itself.
        view.sizeDelta = new Vector2(-100, 240);
        var back = view.GameObject.AddComponent<Image>();
        back.color = Panel;
        back.cornerRadius = 28;
        var strip = view.GameObject.AddComponent<ScrollRect>();
        var content = Add(view.GameObject, "Content");
        content.anchorMin = Vector2.Zero;
        content.anchorMax = new Vector2(0, 1);
        content.pivot = new Vector2(0, 0.5f);
        // A left margin of 20 plus 20 cards at 180 each gives 3620 units. The count must match the
        // loop below, or the last cards could not be scrolled into view.
        content.sizeDelta = new Vector2(20 + (20 * 180), 0);
        strip.content = content;
        for (var i = 0; i < 20; i++)
        {
            // Levels 1 to 6 are unlocked and level 6 is the newest. The progress bar states the
            // same 6 of 20 on its own, so change both together.
            Card(content.GameObject, i, unlocked: i <= 5, newest: i == 5);
        }
    }

    private static void Card(GameObject content, int index, bool unlocked, bool newest)
    {
        // The pivot becomes the left edge, so X is where the card starts. Cards are 160 wide at a
        // step of 180, leaving gaps of 20; the last one starts at 3440 and ends at 3600, 20 short
        // of the content's end.
        var r = Add(content, $"Level{index + 1}").Place(new Vector2(0, 0.5f), new Vector2(20 + (index * 180), 0), new Vector2(160, 196));
        r.pivot = new Vector2(0, 0.5f);
        var face = r.GameObject.AddComponent<Image>();
        face.color = unlocked ? Color.FromBytes(0xFF, 0xFF, 0xFF) : Color.FromBytes(0x6A, 0x73, 0xA8);
        face.cornerRadius = 24;
        face.shadowOffset = 6;
        face.shadowColor = new Color(0, 0, 0, 0.3f);
        if (newest)
        {
            face.outlineWidth = 5;
            face.outlineColor = Gold;
        }

        var button = r.GameObject.AddComponent<Button>();
        button.interactable = unlocked;
        button.disabledColor = Color.White;
        Label(r.GameObject, "Number", (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 64, unlocked ? Ink : new Color(1, 1, 1, 0.35f), new Vector2(0.5f, 0.5f), new Vector2(0, 22), new Vector2(140, 90));
        // A locked card gets a lock where the stars would be, and nothing after this applies to
        // it.
        if (!unlocked)
        {
            Icon(r.GameObject, "lock", Color.White, new Vector2(0.5f, 0f), new Vector2(0, 44), 54);
            return;
        }

        // Sample ratings for the finished levels: indexes 0 to 4 give 3, 2, 1, 3 and 2 stars. The
        // newest level has none yet.
        var stars = index < 5 ? 3 - (index % 3) : 0;
        for (var s = 0; s < 3; s++)
        {
            // The three stars sit at -44, 0 and 44 around the card's centre, with the middle one 6
            // units higher. Those past the rating are drawn pale instead of left out.
            Icon(r.GameObject, "star", s < stars ? Gold : new Color(0.82f, 0.85f, 0.92f), new Vector2(0.5f, 0f), new Vector2((s - 1) * 44, s == 1 ? 46 : 40), 40);
        }
    }

    private static void ProgressBar(GameObject canvas)
    {
        var track = Add(canvas, "Progress").Place(new Vector2(0.5f, 0f), new Vector2(0, 44), new Vector2(560, 30));
        track.pivot = new Vector2(0.5f, 0.5f);
        var back = track.GameObject.AddComponent<Image>();
        back.color = Panel;
        back.cornerRadius = 15;
        // Inset by 4, the 560x30 track leaves a 552x22 bar, whose radius of 11 is again half its
        // height.
        var fill = Add(track.GameObject, "Fill").Stretch(4, 4, 4, 4);
        var bar = fill.GameObject.AddComponent<Image>();
        bar.color = Gold;
        bar.cornerRadius = 11;
        bar.gloss = 0.6f;
        bar.fillMethod = ImageFillMethod.Horizontal;
        // Float division gives 0.3; whole numbers would give 0 and an empty bar.
        bar.fillAmount = 6f / 20f;
        Label(track.GameObject, "Caption", "6 / 20 LEVELS", 20, Color.White, new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(400, 30)).outlineWidth = 1.5f;
        var timer = Add(canvas, "Timer").Place(new Vector2(1, 0), new Vector2(-70, 60), new Vector2(76, 76));
        timer.pivot = new Vector2(0.5f, 0.5f);
        var ringBack = timer.GameObject.AddComponent<Image>();
        ringBack.color = Panel;
        ringBack.cornerRadius = 38;
        // Inset by 6 in the 76-unit disc, the ring is 64 units across.
        var ring = Add(timer.GameObject, "Ring").Stretch(6, 6, 6, 6).GameObject.AddComponent<Image>();
        ring.color = Play;
        ring.fillMethod = ImageFillMethod.Radial;
        ring.fillAmount = 0.7f;
        ring.ringWidth = 8;
        Label(timer.GameObject, "Seconds", "42", 26, Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 40));
    }
}
