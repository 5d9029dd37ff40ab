using System.Numerics;

namespace Redoubt.Engine;

/// <summary>
/// The layout of a UI element inside its parent's rectangle: anchors (fractions of the parent's
/// rectangle), a pivot (fraction of its own), the pivot's offset from the anchors, the size beyond
/// the anchors' span, a rotation and a uniform scale. Units are the canvas's reference pixels;
/// screen positions are window pixels, origin bottom left, y up. The hierarchy comes from the
/// object's <see cref="Transform"/>: an element lays out inside the nearest parent that has a
/// RectTransform, and the root must carry a <see cref="Canvas"/> to be drawn.
/// Everything is computed on demand from the current values, so a change shows at once.
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    public Vector2 AnchorMin { get; set; } = Half;

    public Vector2 AnchorMax { get; set; } = Half;

    public Vector2 Pivot { get; set; } = Half;

    /// <summary>The pivot's offset from the anchor reference point (the pivot's place between the anchors).</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size beyond the span of the anchors: the plain size when both anchors coincide.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Degrees, counter-clockwise on screen, about the pivot.</summary>
    public float Rotation { get; set; }

    /// <summary>Uniform scale about the pivot.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Hidden elements (and their children) are neither drawn nor hit.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>The nearest ancestor's RectTransform, or null at the top of a UI tree.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            for (Transform? t = Transform.Parent; t != null; t = t.Parent)
            {
                RectTransform? r = t.GameObject.GetComponent<RectTransform>();
                if (r != null) return r;
            }
            return null;
        }
    }

    /// <summary>The root canvas this element is drawn on, or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            RectTransform top = this;
            for (RectTransform? p = ParentRect; p != null; p = p.ParentRect) top = p;
            return top.GameObject.GetComponent<Canvas>();
        }
    }

    /// <summary>The rectangle in its own space, relative to the pivot.</summary>
    public Rect Rect
    {
        get
        {
            GetLayout(out _, out Rect r);
            return r;
        }
    }

    public Vector2 Size => Rect.Size;

    /// <summary>Own space (reference units, origin at the pivot) to screen pixels.</summary>
    public Matrix3x2 LocalToScreen
    {
        get
        {
            GetLayout(out Matrix3x2 m, out _);
            return m;
        }
    }

    /// <summary>The four corners on screen: bottom left, top left, top right, bottom right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Room for four corners is needed", nameof(corners));
        GetLayout(out Matrix3x2 m, out Rect r);
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
    }

    /// <summary>The smallest screen rectangle holding the element.</summary>
    public Rect ScreenBounds
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            Vector2 min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            Vector2 max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>
    /// Converts a screen point into this element's own space (origin at the pivot, reference units).
    /// False when the element is squashed flat (scale 0) and no point maps back.
    /// </summary>
    public bool ScreenPointToLocal(Vector2 screen, out Vector2 local)
    {
        GetLayout(out Matrix3x2 m, out _);
        if (!Matrix3x2.Invert(m, out Matrix3x2 inv))
        {
            local = Vector2.Zero;
            return false;
        }
        local = Vector2.Transform(screen, inv);
        return true;
    }

    public Vector2 LocalToScreenPoint(Vector2 local) => Vector2.Transform(local, LocalToScreen);

    public bool ContainsScreenPoint(Vector2 screen)
    {
        GetLayout(out Matrix3x2 m, out Rect r);
        if (!Matrix3x2.Invert(m, out Matrix3x2 inv)) return false;
        return r.Contains(Vector2.Transform(screen, inv));
    }

    /// <summary>The pivot on screen. Setting it moves the element there (its anchors stay).</summary>
    public Vector2 Position
    {
        get => Vector2.Transform(Vector2.Zero, LocalToScreen);
        set
        {
            GetParentSpace(out Matrix3x2 parentToScreen, out _);
            if (!Matrix3x2.Invert(parentToScreen, out Matrix3x2 inv)) return;
            LocalPosition = Vector2.Transform(value, inv);
        }
    }

    /// <summary>The pivot in the parent's own space (origin at the parent's pivot).</summary>
    public Vector2 LocalPosition
    {
        get
        {
            GetParentSpace(out _, out Rect pr);
            return AnchorReference(pr) + AnchoredPosition;
        }
        set
        {
            GetParentSpace(out _, out Rect pr);
            AnchoredPosition = value - AnchorReference(pr);
        }
    }

    /// <summary>Gives the element this size whatever its anchors span.</summary>
    public void SetSize(Vector2 size)
    {
        GetParentSpace(out _, out Rect pr);
        Vector2 span = pr.Size * (AnchorMax - AnchorMin);
        SizeDelta = size - span;
    }

    /// <summary>Own space to screen and the own rectangle, computed from the root canvas down.</summary>
    public void GetLayout(out Matrix3x2 localToScreen, out Rect localRect)
    {
        Canvas? canvas = GetComponent<Canvas>();
        if (canvas != null && ParentRect == null)
        {
            canvas.GetRootSpace(out localToScreen, out localRect);
            return;
        }
        GetParentSpace(out Matrix3x2 parentToScreen, out Rect pr);
        LayoutIn(parentToScreen, pr, out localToScreen, out localRect);
    }

    /// <summary>This element's layout inside a parent whose space is already known (walks down a tree without recomputing parents).</summary>
    internal void LayoutIn(in Matrix3x2 parentToScreen, in Rect parentRect, out Matrix3x2 localToScreen, out Rect localRect)
    {
        Vector2 aMin = parentRect.PointAt(AnchorMin);
        Vector2 aMax = parentRect.PointAt(AnchorMax);
        Vector2 size = aMax - aMin + SizeDelta;
        Vector2 pivotPos = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
        localRect = new Rect(-Pivot * size, size);
        Matrix3x2 toParent = Matrix3x2.CreateScale(Scale) * Matrix3x2.CreateRotation(Rotation * Mathf.Deg2Rad) *
                             Matrix3x2.CreateTranslation(pivotPos);
        localToScreen = toParent * parentToScreen;
    }

    /// <summary>The parent's own space: its rectangle and its mapping to the screen (the whole screen, unscaled, at the top).</summary>
    internal void GetParentSpace(out Matrix3x2 parentToScreen, out Rect parentRect)
    {
        RectTransform? parent = ParentRect;
        if (parent != null)
        {
            parent.GetLayout(out parentToScreen, out parentRect);
            return;
        }
        Vector2 screen = GameObject.World.Services.Get<InputModel>().ScreenSize;
        parentToScreen = Matrix3x2.Identity;
        parentRect = new Rect(Vector2.Zero, screen);
    }

    private Vector2 AnchorReference(Rect parentRect)
    {
        Vector2 aMin = parentRect.PointAt(AnchorMin);
        Vector2 aMax = parentRect.PointAt(AnchorMax);
        return aMin + (aMax - aMin) * Pivot;
    }

    // ---- fluent set-up, for code that builds screens ----

    public RectTransform Anchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
        return this;
    }

    /// <summary>Both anchors and the pivot at one point of the parent (0,0 bottom left .. 1,1 top right).</summary>
    public RectTransform AnchoredAt(Vector2 point)
    {
        AnchorMin = AnchorMax = Pivot = point;
        return this;
    }

    public RectTransform WithPivot(Vector2 pivot)
    {
        Pivot = pivot;
        return this;
    }

    public RectTransform At(Vector2 anchoredPosition)
    {
        AnchoredPosition = anchoredPosition;
        return this;
    }

    public RectTransform Sized(Vector2 sizeDelta)
    {
        SizeDelta = sizeDelta;
        return this;
    }

    /// <summary>Fills the parent, inset by a margin on every side.</summary>
    public RectTransform Stretch(float margin = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = Half;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * margin, -2f * margin);
        return this;
    }
}
