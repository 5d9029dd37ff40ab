using System.Numerics;

namespace Redoubt.Engine;

/// <summary>Builds the common UI pieces in code (screens, tests): each call makes a child object with its components.</summary>
public static class UiFactory
{
    public static Canvas CreateCanvas(string name = "Canvas", int sortOrder = 0)
    {
        var go = new GameObject(name);
        Canvas c = go.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>An empty element under a parent, centred, 100 × 100 (set it up with the fluent methods of <see cref="RectTransform"/>).</summary>
    public static RectTransform CreateElement(string name, Component parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go.AddComponent<RectTransform>();
    }

    public static Image CreateImage(string name, Component parent, Color? color = null, string? sprite = null)
    {
        RectTransform rt = CreateElement(name, parent);
        Image img = rt.GameObject.AddComponent<Image>();
        img.Color = color ?? Color.White;
        img.Sprite = sprite;
        return img;
    }

    public static Text CreateText(string name, Component parent, string text, float fontSize = 24f, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        RectTransform rt = CreateElement(name, parent);
        Text t = rt.GameObject.AddComponent<Text>();
        t.Value = text;
        t.FontSize = fontSize;
        t.Alignment = alignment;
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>A button: an image to press, with a label child named "Text" when a label is given.</summary>
    public static Button CreateButton(string name, Component parent, string? label = null, Color? color = null)
    {
        Image img = CreateImage(name, parent, color);
        Button b = img.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        if (label is not null) CreateText("Text", img, label).RectTransform.Stretch();
        return b;
    }

    /// <summary>A horizontal slider: background, "Fill Area/Fill" and "Handle Slide Area/Handle", value 0..1.</summary>
    public static Slider CreateSlider(string name, Component parent, Vector2 size)
    {
        Image bg = CreateImage(name, parent, new Color(0.2f, 0.2f, 0.2f));
        bg.RectTransform.Sized(size);
        RectTransform fillArea = CreateElement("Fill Area", bg).Stretch();
        Image fill = CreateImage("Fill", fillArea, new Color(0.3f, 0.7f, 0.3f));
        fill.RaycastTarget = false;
        fill.RectTransform.Stretch();
        RectTransform handleArea = CreateElement("Handle Slide Area", bg).Stretch();
        Image handle = CreateImage("Handle", handleArea);
        handle.RectTransform.Anchors(new Vector2(0f, 0f), new Vector2(0f, 1f)).Sized(new Vector2(size.Y, 0f));
        Slider s = bg.GameObject.AddComponent<Slider>();
        s.TargetGraphic = handle;
        s.FillRect = fill.RectTransform;
        s.HandleRect = handle.RectTransform;
        s.SetValueWithoutNotify(0f);
        return s;
    }

    public static Toggle CreateToggle(string name, Component parent, bool isOn = false)
    {
        Image box = CreateImage(name, parent, new Color(0.9f, 0.9f, 0.9f));
        box.RectTransform.Sized(new Vector2(40f, 40f));
        Image check = CreateImage("Checkmark", box, new Color(0.1f, 0.6f, 0.1f));
        check.RaycastTarget = false;
        check.RectTransform.Stretch(6f);
        Toggle t = box.GameObject.AddComponent<Toggle>();
        t.TargetGraphic = box;
        t.Checkmark = check;
        t.SetIsOnWithoutNotify(isOn);
        return t;
    }

    /// <summary>A scroll view: a clipping viewport filling the element and a "Content" child to fill with items.</summary>
    public static ScrollRect CreateScrollView(string name, Component parent, Vector2 viewSize, Vector2 contentSize, bool horizontal = true, bool vertical = true)
    {
        Image view = CreateImage(name, parent, new Color(0f, 0f, 0f, 0.3f));
        view.RectTransform.Sized(viewSize);
        view.GameObject.AddComponent<RectMask>();
        RectTransform content = CreateElement("Content", view).AnchoredAt(new Vector2(0f, 1f)).Sized(contentSize);
        ScrollRect s = view.GameObject.AddComponent<ScrollRect>();
        s.Content = content;
        s.Horizontal = horizontal;
        s.Vertical = vertical;
        return s;
    }

    /// <summary>
    /// The movement stick: a background anchored bottom left (its pivot in the corner, as the stick's
    /// mapping needs) with a knob child; it publishes "Horizontal"/"Vertical".
    /// </summary>
    public static OnScreenStick CreateStick(string name, Component parent, float size = 200f)
    {
        Image bg = CreateImage(name, parent, new Color(1f, 1f, 1f, 0.25f), "stick_bg");
        bg.RectTransform.AnchoredAt(Vector2.Zero).At(new Vector2(60f, 60f)).Sized(new Vector2(size, size));
        Image knob = CreateImage("Knob", bg, new Color(1f, 1f, 1f, 0.6f), "stick_knob");
        knob.RaycastTarget = false;
        knob.RectTransform.Sized(new Vector2(size * 0.4f, size * 0.4f));
        OnScreenStick stick = bg.GameObject.AddComponent<OnScreenStick>();
        stick.Background = bg;
        stick.Knob = knob;
        return stick;
    }

    /// <summary>The look pad: an invisible area (the right half of the screen by default) feeding "Mouse X"/"Mouse Y".</summary>
    public static OnScreenLookPad CreateLookPad(string name, Component parent)
    {
        Image pad = CreateImage(name, parent, Color.Clear);
        pad.RectTransform.Anchors(new Vector2(0.5f, 0f), Vector2.One).Sized(Vector2.Zero);
        return pad.GameObject.AddComponent<OnScreenLookPad>();
    }

    public static OnScreenButton CreateActionButton(string name, Component parent, string? buttonName, int deviceAction = 0, string? sprite = null)
    {
        Image img = CreateImage(name, parent, new Color(1f, 1f, 1f, 0.5f), sprite);
        img.RectTransform.Sized(new Vector2(110f, 110f));
        OnScreenButton b = img.GameObject.AddComponent<OnScreenButton>();
        b.ButtonName = buttonName;
        b.DeviceAction = deviceAction;
        return b;
    }
}
