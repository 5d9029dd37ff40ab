using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>The game's own widgets, built from the UI model: panels, captions and buttons in the house style.</summary>
public static class UiKit
{
    public static Image Panel(string name, Component parent, Vector2 size, Color? color = null)
    {
        Image img = UiFactory.CreateImage(name, parent, color ?? UiPalette.Glass, "panel");
        // Nine-sliced so the rounded corners keep their shape at any panel size.
        img.Type = ImageType.Sliced;
        img.Border = new Vector4(12f, 12f, 12f, 12f);
        img.RectTransform.Sized(size);
        return img;
    }

    /// <summary>A full-screen dimmer with a centred panel; returns the panel.</summary>
    public static Image Modal(string name, Component parent, Vector2 size, out GameObject root)
    {
        Image dim = UiFactory.CreateImage(name, parent, new Color(0f, 0f, 0f, 0.55f));
        dim.RectTransform.Stretch();
        root = dim.GameObject;
        return Panel("Panel", dim, size);
    }

    public static Text Caption(string name, Component parent, string text, float size, Vector2 at, Color? color = null,
        TextAnchor align = TextAnchor.MiddleCenter, float width = 600f)
    {
        Text t = UiFactory.CreateText(name, parent, text, size, align);
        t.Color = color ?? UiPalette.TextLight;
        t.RectTransform.At(at).Sized(new Vector2(width, size * 1.6f));
        return t;
    }

    public static Button Button(string name, Component parent, string label, Vector2 at, Action onClick, Color? color = null,
        Vector2? size = null)
    {
        Button b = UiFactory.CreateButton(name, parent, label, color ?? UiPalette.Olive);
        b.RectTransform.At(at).Sized(size ?? new Vector2(220f, 64f));
        Text? t = b.GameObject.Transform.Find("Text")?.GameObject.GetComponent<Text>();
        if (t != null)
        {
            t.FontSize = 28f;
            t.Color = UiPalette.TextLight;
        }
        b.OnClick.AddListener(onClick);
        return b;
    }
}
