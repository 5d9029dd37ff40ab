/*
 * Flattens the canvas trees into a list of graphics in draw order, which serves both drawing (read
 * forwards) and pointer hit tests (read backwards). Build must run first, and again after the UI
 * changes, because the hit tests read only the stored Entries. Visit carries the matrix, fade,
 * raycast flag and clip down the tree, and each entry keeps the values that held for its object.
 */
using System.Numerics;

namespace Redoubt.Engine;

/// <summary>One graphic in draw order with everything its ancestors decided about it this frame.</summary>
internal readonly struct UiEntry(Graphic graphic, in UiElementContext context, bool blocksRaycasts)
{
    public readonly Graphic Graphic = graphic;
    public readonly UiElementContext Context = context;
    public readonly bool BlocksRaycasts = blocksRaycasts;
}

/// <summary>
/// Walks every root canvas, back to front, and lists its live graphics in draw order: parents
/// before children, siblings in order. Hidden elements, inactive objects and switched-off on-screen
/// controls drop out with their whole subtree.
/// </summary>
internal sealed class UiTraversal
{
    public readonly List<UiEntry> Entries = new();

    public void Build(UiState ui, InputModel input)
    {
        Entries.Clear();
        IReadOnlyList<Canvas> canvases = ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas c = canvases[i];
            // A root starts with full alpha, raycasts on and no clip; Visit narrows these on the
            // way down.
            if (!c.IsActiveAndEnabled || !c.IsRoot) continue;
            c.GetRootSpace(out Matrix3x2 m, out Rect r);
            Visit(c.GameObject, c.RectTransform, m, r, 1f, true, false, default, input.OnScreenControlsEnabled);
        }
    }

    /// <summary>
    /// Alpha, blocks and clip are passed by value, so what one child changes reaches its own
    /// subtree but not its siblings.
    /// </summary>
    private void Visit(GameObject go, RectTransform rt, in Matrix3x2 m, in Rect r, float alpha, bool blocks, bool clipped, Rect clip, bool onScreenShown)
    {
        if (!go.ActiveInHierarchy || !rt.Visible) return;
        IReadOnlyList<Component> comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                // Returning here, before any graphic is listed, is what drops the control together
                // with its children.
                case OnScreenControl osc when !onScreenShown && osc.IsActiveAndEnabled:
                    return;
                case CanvasGroup g when g.IsActiveAndEnabled:
                    // Fades multiply: a group at 0.5 inside another at 0.5 gives 0.25. A graphic
                    // faded to 0 is still listed and can still be hit.
                    alpha *= Mathf.Clamp01(g.Alpha);
                    // Once an ancestor group turns raycasts off, a group further down can't turn
                    // them on again.
                    blocks &= g.BlocksRaycasts;
                    break;
                case RectMask mask when mask.IsActiveAndEnabled:
                    Rect bounds = ScreenBounds(m, r);
                    // Nested masks can only shrink the visible area. The first mask has nothing to
                    // intersect with, so its bounds are taken whole.
                    clip = clipped ? clip.Intersect(bounds) : bounds;
                    clipped = true;
                    break;
            }
        }
        // Built after all components are read, so a group or mask also affects graphics on its own
        // object, whatever the component order.
        var ctx = new UiElementContext(m, r, alpha, clipped, clip);
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic gr && gr.IsActiveAndEnabled) Entries.Add(new UiEntry(gr, ctx, blocks));
        }
        IReadOnlyList<Transform> children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            GameObject child = children[i].GameObject;
            RectTransform? crt = child.GetComponent<RectTransform>();
            // A child without a RectTransform has no layout to pass on, so its whole subtree is
            // skipped.
            if (crt == null) continue;
            crt.LayoutIn(m, r, out Matrix3x2 cm, out Rect cr);
            Visit(child, crt, cm, cr, alpha, blocks, clipped, clip, onScreenShown);
        }
    }

    /// <summary>
    /// Takes the smallest upright box around the four transformed corners. A rotated mask therefore
    /// clips to its enclosing box, not to its tilted outline.
    /// </summary>
    private static Rect ScreenBounds(in Matrix3x2 m, in Rect r)
    {
        Vector2 a = Vector2.Transform(r.Min, m), b = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        Vector2 c = Vector2.Transform(r.Max, m), d = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    /// <summary>The front-most graphic that catches a pointer at this screen point.</summary>
    public Graphic? HitTest(Vector2 screen)
    {
        for (int i = Entries.Count - 1; i >= 0; i--)
        {
            UiEntry e = Entries[i];
            if (IsHit(e, screen)) return e.Graphic;
        }
        return null;
    }

    /// <summary>Every graphic under the point, front first.</summary>
    public void HitTestAll(Vector2 screen, List<Graphic> results)
    {
        // Matches are appended; the caller clears the list if it is reused.
        for (int i = Entries.Count - 1; i >= 0; i--)
            if (IsHit(Entries[i], screen)) results.Add(Entries[i].Graphic);
    }

    private static bool IsHit(in UiEntry e, Vector2 screen)
    {
        // The enabled state is checked again because it may have changed since Build made the
        // entry.
        if (!e.BlocksRaycasts || !e.Graphic.RaycastTarget || !e.Graphic.IsActiveAndEnabled) return false;
        if (e.Context.Clipped && !e.Context.Clip.Contains(screen)) return false;
        // An element scaled to zero has no inverse matrix and can't be hit. Otherwise the point is
        // taken back to local space, so rotated elements are tested by their true shape.
        if (!Matrix3x2.Invert(e.Context.LocalToScreen, out Matrix3x2 inv)) return false;
        return e.Context.LocalRect.Contains(Vector2.Transform(screen, inv));
    }
}
