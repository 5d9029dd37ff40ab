using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>The HUD's and menus' colours: olive and sand on dark glass, one accent per meaning.</summary>
public static class UiPalette
{
    public static readonly Color Glass = new(0.06f, 0.07f, 0.06f, 0.78f);
    public static readonly Color GlassLight = new(0.12f, 0.14f, 0.11f, 0.7f);
    public static readonly Color Olive = Color.FromHex("#5b6b3a");
    public static readonly Color Sand = Color.FromHex("#d8c9a0");
    public static readonly Color Go = Color.FromHex("#4f8a3c");
    public static readonly Color Danger = Color.FromHex("#b0392e");
    public static readonly Color Gold = Color.FromHex("#e0b341");
    public static readonly Color Health = Color.FromHex("#6cc24a");
    public static readonly Color TextLight = Color.FromHex("#f1ecdc");
    /// <summary>The menus' panels: a shade lighter than the night behind them, nearly opaque.</summary>
    public static readonly Color MenuPanel = new(0.13f, 0.155f, 0.12f, 0.97f);
    public static readonly Color Night = Color.FromHex("#111511");
    public static readonly Color Focus = Color.FromHex("#ffd75e");
    public static readonly Color TextDim = Color.FromHex("#b9b29c");
}
