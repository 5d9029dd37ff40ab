using System.Numerics;

namespace Redoubt.Engine;

public enum CanvasScaleMode
{
    /// <summary>One reference unit is <see cref="Canvas.ConstantScale"/> pixels whatever the window.</summary>
    ConstantPixelSize,
    /// <summary>The reference resolution is scaled to the window, blending width and height by <see cref="Canvas.MatchWidthOrHeight"/>.</summary>
    ScaleWithScreenSize,
}

/// <summary>
/// The root of a screen UI. Its elements are laid out in reference units (a 1280 × 720 screen by
/// default) and scaled to the window: with <see cref="MatchWidthOrHeight"/> 0 the width decides,
/// with 1 the height, in between a logarithmic blend, so wide and tall windows keep the layout.
/// Canvases draw in <see cref="SortOrder"/> order (higher on top), then in the order they were enabled.
/// </summary>
public sealed class Canvas : Behaviour
{
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);

    public float MatchWidthOrHeight { get; set; } = 0.5f;

    public float ConstantScale { get; set; } = 1f;

    private int sortOrder;

    public int SortOrder
    {
        get => sortOrder;
        set
        {
            if (sortOrder == value) return;
            sortOrder = value;
            // A canvas not yet on an object is sorted when it is enabled.
            World.CurrentOrNull?.Services.Get<UiState>().SortCanvases();
        }
    }

    internal int EnableOrder;

    public RectTransform RectTransform => GameObject.GetOrAddComponent<RectTransform>();

    /// <summary>Whether this is the top of a UI tree (a canvas nested in another element is laid out like a plain element).</summary>
    public bool IsRoot => RectTransform.ParentRect == null;

    public Vector2 ScreenSize => GameObject.World.Services.Get<InputModel>().ScreenSize;

    /// <summary>Screen pixels per reference unit.</summary>
    public float ScaleFactor
    {
        get
        {
            if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ConstantScale > 0f ? ConstantScale : 1f;
            Vector2 screen = ScreenSize;
            Vector2 reference = ReferenceResolution;
            if (screen.X <= 0f || screen.Y <= 0f || reference.X <= 0f || reference.Y <= 0f) return 1f;
            float logW = MathF.Log2(screen.X / reference.X);
            float logH = MathF.Log2(screen.Y / reference.Y);
            return MathF.Pow(2f, logW + (logH - logW) * Mathf.Clamp01(MatchWidthOrHeight));
        }
    }

    /// <summary>The canvas's size in reference units (the window divided by the scale).</summary>
    public Vector2 Size => ScreenSize / ScaleFactor;

    protected internal override void Awake() => _ = RectTransform;

    protected internal override void OnEnable() => GameObject.World.Services.Get<UiState>().Register(this);

    protected internal override void OnDisable() => GameObject.World.Services.Get<UiState>().Unregister(this);

    /// <summary>The canvas's own space: origin at the screen centre, reference units.</summary>
    internal void GetRootSpace(out Matrix3x2 localToScreen, out Rect localRect)
    {
        float s = ScaleFactor;
        Vector2 screen = ScreenSize;
        Vector2 size = screen / s;
        localRect = new Rect(-size * 0.5f, size);
        localToScreen = Matrix3x2.CreateScale(s) * Matrix3x2.CreateTranslation(screen * 0.5f);
    }
}
