using System.Numerics;
using Redoubt.Engine;
using Redoubt.Game;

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

    /// <summary>Buttons brighten under the pointer and darken when pressed, so hover is plain to see.</summary>
    public static readonly ColorTints HoverTints = new(
        Color.White, new Color(1.3f, 1.3f, 1.25f), new Color(0.75f, 0.75f, 0.75f), new Color(0.6f, 0.6f, 0.6f, 0.5f));

    /// <summary>
    /// A text. One made of words is a key of the language texts and shows itself translated; one
    /// with no letters (a number, a placeholder) is left as it is, and code that writes words into a
    /// caption later passes <paramref name="translate"/> false and uses <see cref="Translate"/>.
    /// </summary>
    public static Text Caption(string name, Component parent, string text, float size, Vector2 at, Color? color = null,
        TextAnchor align = TextAnchor.MiddleCenter, float width = 600f, bool translate = true)
    {
        Text t = UiFactory.CreateText(name, parent, text, size, align);
        t.Color = color ?? UiPalette.TextLight;
        t.RectTransform.At(at).Sized(new Vector2(width, size * 1.6f));
        if (translate && HasLetters(text)) t.GameObject.AddComponent<Langauge_Changer_UI_Text>();
        return t;
    }

    /// <summary>A caption that is always a key of the language texts.</summary>
    public static Text Label(string name, Component parent, string key, float size, Vector2 at, Color? color = null,
        TextAnchor align = TextAnchor.MiddleCenter, float width = 600f) =>
        Caption(name, parent, key, size, at, color, align, width);

    private static bool HasLetters(string text)
    {
        foreach (char c in text)
            if (char.IsLetter(c)) return true;
        return false;
    }

    public static Button Button(string name, Component parent, string label, Vector2 at, Action onClick, Color? color = null,
        Vector2? size = null, bool translate = true)
    {
        Button b = UiFactory.CreateButton(name, parent, label, color ?? UiPalette.Olive);
        b.RectTransform.At(at).Sized(size ?? new Vector2(220f, 64f));
        Transform? caption = b.GameObject.Transform.Find("Text");
        Text? t = caption != null ? caption.GameObject.GetComponent<Text>() : null;
        if (t != null)
        {
            t.FontSize = 28f;
            t.Color = UiPalette.TextLight;
            if (translate && HasLetters(label)) t.GameObject.AddComponent<Langauge_Changer_UI_Text>();
        }
        b.OnClick.AddListener(ClickSound);
        b.OnClick.AddListener(onClick);
        b.Tints = HoverTints;
        return b;
    }

    /// <summary>Gives the click back to a kit button whose listeners were replaced.</summary>
    public static void AddClickSound(Button b) => b.OnClick.AddListener(ClickSound);

    // Every kit button clicks through the button board on the main camera.
    private static void ClickSound()
    {
        Camera? main = Camera.Main;
        if (main != null) main.GameObject.SendMessage("Click");
    }
}
