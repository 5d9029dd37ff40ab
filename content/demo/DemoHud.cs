using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>
/// The demo's screen layer: a minimap from a top-down camera into a texture, a health bar filled
/// horizontally, a radial reload ring, a title in Latin and a greeting in Arabic (already shaped
/// into presentation forms, written in visual order).
/// </summary>
public static class DemoHud
{
    /// <summary>"مرحبا" shaped: alef final, beh medial, hah initial, reh final, meem initial, left to right on screen.</summary>
    public const string ArabicGreeting = "\uFE8E\uFE92\uFEA3\uFEAE\uFEE3";

    public static void Build(Vector3 mapCentre)
    {
        var target = new RenderTarget(256, 256);
        var mapCam = new GameObject("MinimapCamera");
        mapCam.Transform.Position = mapCentre + new Vector3(0, 70f, 0);
        mapCam.Transform.Rotation = Rotation.Euler(90f, 0f, 0f);
        mapCam.AddComponent(new Camera { FieldOfView = 40f, NearClip = 1f, FarClip = 200f, Depth = -10, TargetTexture = target, DrawSky = false, ClearColor = new Color(0.2f, 0.22f, 0.2f) });

        Canvas canvas = UiFactory.CreateCanvas("DemoHud", 10);
        // Minimap, top right, in a dark frame.
        Image frame = UiFactory.CreateImage("MapFrame", canvas, new Color(0.05f, 0.06f, 0.05f, 0.85f));
        Place(frame.GetComponent<RectTransform>()!, new Vector2(1, 1), new Vector2(-24, -24), new Vector2(212, 212));
        RectTransform mapRt = UiFactory.CreateElement("Minimap", frame);
        var map = mapRt.GameObject.AddComponent<RawImage>();
        map.Texture = target;
        mapRt.SizeDelta = new Vector2(200, 200);

        // Health bar, top left: filled horizontally.
        Image back = UiFactory.CreateImage("HealthBack", canvas, new Color(0.08f, 0.08f, 0.08f, 0.8f));
        Place(back.GetComponent<RectTransform>()!, new Vector2(0, 1), new Vector2(24, -24), new Vector2(300, 26));
        Image fill = UiFactory.CreateImage("HealthFill", back, new Color(0.55f, 0.78f, 0.3f));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.72f;
        fill.GetComponent<RectTransform>()!.SizeDelta = new Vector2(292, 18);
        Text hp = UiFactory.CreateText("HealthText", back, "72", 18f);
        hp.Color = Color.White;
        hp.GetComponent<RectTransform>()!.SizeDelta = new Vector2(292, 26);

        // Reload ring, bottom right: filled radially.
        Image ringBack = UiFactory.CreateImage("RingBack", canvas, new Color(0f, 0f, 0f, 0.45f), ProceduralTextures.Disc);
        Place(ringBack.GetComponent<RectTransform>()!, new Vector2(1, 0), new Vector2(-40, 40), new Vector2(90, 90));
        Image ring = UiFactory.CreateImage("Ring", ringBack, new Color(1f, 0.8f, 0.3f, 0.9f), ProceduralTextures.Disc);
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillAmount = 0.65f;
        ring.GetComponent<RectTransform>()!.SizeDelta = new Vector2(80, 80);
        Image hole = UiFactory.CreateImage("RingHole", ringBack, new Color(0.1f, 0.1f, 0.1f, 0.85f), ProceduralTextures.Disc);
        hole.GetComponent<RectTransform>()!.SizeDelta = new Vector2(60, 60);
        Text ammo = UiFactory.CreateText("Ammo", ringBack, "24", 26f);
        ammo.Color = Color.White;

        // Titles, bottom left, on a dark band so they read on snow as well as at night.
        Image band = UiFactory.CreateImage("TitleBand", canvas, new Color(0f, 0f, 0f, 0.45f));
        Place(band.GetComponent<RectTransform>()!, new Vector2(0, 0), new Vector2(12, 8), new Vector2(360, 90));
        Text title = UiFactory.CreateText("Title", canvas, "REDOUBT  render demo", 30f, TextAnchor.LowerLeft);
        title.Color = new Color(1f, 0.97f, 0.9f);
        Place(title.GetComponent<RectTransform>()!, new Vector2(0, 0), new Vector2(24, 52), new Vector2(520, 40));
        Text arabic = UiFactory.CreateText("Arabic", canvas, ArabicGreeting, 30f, TextAnchor.LowerLeft);
        arabic.Color = new Color(1f, 0.92f, 0.7f);
        Place(arabic.GetComponent<RectTransform>()!, new Vector2(0, 0), new Vector2(24, 14), new Vector2(300, 40));
    }

    /// <summary>Anchors an element to a corner of its parent (anchor 0/1 per axis), offset inwards.</summary>
    private static void Place(RectTransform rt, Vector2 corner, Vector2 offset, Vector2 size)
    {
        rt.AnchorMin = corner;
        rt.AnchorMax = corner;
        rt.Pivot = corner;
        rt.AnchoredPosition = offset;
        rt.SizeDelta = size;
    }
}
