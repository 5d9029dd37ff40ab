using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>The menus' shared pieces of look: the backdrop, the title and the panel frame with its heading.</summary>
public static class MenuArt
{
    /// <summary>Dark field with two olive bands running across it.</summary>
    public static Image Backdrop(Component parent)
    {
        Image back = UiFactory.CreateImage("Background", parent, UiPalette.Night);
        back.RectTransform.Stretch();
        back.RaycastTarget = false;
        Band(back, "BandWide", new Vector2(-120f, -40f), 300f, UiPalette.Olive with { A = 0.22f });
        Band(back, "BandThin", new Vector2(260f, 40f), 46f, UiPalette.Sand with { A = 0.10f });
        return back;
    }

    private static void Band(Image back, string name, Vector2 at, float thickness, Color color)
    {
        Image band = UiFactory.CreateImage(name, back, color);
        band.RaycastTarget = false;
        band.RectTransform.Sized(new Vector2(3000f, thickness)).At(at);
        band.RectTransform.Rotation = 14f;
    }

    /// <summary>The game's name (never translated) over a gold rule.</summary>
    public static Text Title(Component parent, Vector2 at, float size = 96f)
    {
        Text title = UiKit.Caption("Title", parent, "REDOUBT", size, at, UiPalette.Sand, width: 900f, translate: false);
        title.Font = "bold";
        Image rule = UiFactory.CreateImage("TitleRule", parent, UiPalette.Gold);
        rule.RaycastTarget = false;
        rule.RectTransform.Sized(new Vector2(size * 4.2f, 4f)).At(at - new Vector2(0f, size * 0.62f));
        return title;
    }

    /// <summary>A framed panel with a heading; returns the frame to fill.</summary>
    public static Image Frame(string name, Component parent, Vector2 size, string heading, Vector2? at = null)
    {
        Image frame = UiKit.Panel(name, parent, size, UiPalette.MenuPanel);
        frame.RectTransform.At(at ?? Vector2.Zero);
        Text h = UiKit.Label("Heading", frame, heading, 40f, new Vector2(0f, size.Y / 2f - 44f), UiPalette.Sand, width: size.X - 40f);
        h.Font = "bold";
        return frame;
    }
}
