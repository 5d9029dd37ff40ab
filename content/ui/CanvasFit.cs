using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>
/// Keeps the whole 1280 × 720 layout on screen whatever the window's shape: a window narrower than
/// 16:9 (16:10, 4:3) scales by its width, a wider one by its height; the spare room goes to the edges.
/// </summary>
public sealed class CanvasFit : Behaviour
{
    private Canvas? canvas;

    protected override void Awake() => canvas = GetComponent<Canvas>();

    protected override void Update()
    {
        if (canvas == null) return;
        System.Numerics.Vector2 screen = canvas.ScreenSize, reference = canvas.ReferenceResolution;
        if (screen.Y <= 0f || reference.Y <= 0f) return;
        canvas.MatchWidthOrHeight = screen.X / screen.Y < reference.X / reference.Y ? 0f : 1f;
    }

    /// <summary>Fits now and every frame after.</summary>
    public static Canvas Apply(Canvas canvas)
    {
        canvas.GameObject.AddComponent<CanvasFit>();
        return canvas;
    }
}
