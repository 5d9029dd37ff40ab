/*
 * Checks which UI element lies under a screen point, given sibling order, canvas order, masks,
 * rotation and the switches that take an element out of hit testing. Box places rectangles by
 * their lower left corner, and HitName asks the event system for the front element at a point and
 * returns its name. The tests query straight after a change without stepping the host, so a change
 * has to count at once.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Ui;

public class HitTestTests
{
    /// <summary>
    /// With anchor and pivot both at zero, the position is the offset from the parent's lower left
    /// corner to the box's own. BackChild at (0, 0) in Back therefore covers screen 100 to 150 on
    /// both axes.
    /// </summary>
    private static Image Box(Component parent, string name, Vector2 at, Vector2 size)
    {
        Image img = UiFactory.CreateImage(name, parent);
        img.RectTransform.AnchoredAt(Vector2.Zero).WithPivot(Vector2.Zero).At(at).Sized(size);
        return img;
    }

    /// <summary>
    /// Null means that nothing was hit, which the tests use as an expected result of its own.
    /// </summary>
    private static string? HitName(UiScene s, Vector2 p)
    {
        GameObject? hit = s.Host.Ui().Ui.EventSystem.Raycast(p);
        return hit != null ? hit.Name : null;
    }

    [Fact]
    public void OverlappingElementsAreHitFrontToBack()
    {
        using var s = new UiScene();
        Image back = Box(s.Canvas, "Back", new Vector2(100f, 100f), new Vector2(200f, 200f));
        Image front = Box(s.Canvas, "Front", new Vector2(200f, 200f), new Vector2(200f, 200f));
        Box(back, "BackChild", new Vector2(0f, 0f), new Vector2(50f, 50f));

        Assert.Equal("Front", HitName(s, new Vector2(250f, 250f)));    // both: the later sibling
        Assert.Equal("Back", HitName(s, new Vector2(150f, 250f)));     // back only
        Assert.Equal("BackChild", HitName(s, new Vector2(120f, 120f))); // a child draws over its parent
        Assert.Null(HitName(s, new Vector2(50f, 50f)));

        // (250, 250) lies in both boxes, so taking Front out must reveal Back. Each switch is put
        // back before the next one is tried, so that every check depends on a single cause.
        front.RaycastTarget = false;
        Assert.Equal("Back", HitName(s, new Vector2(250f, 250f)));
        front.RaycastTarget = true;

        front.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Assert.Equal("Back", HitName(s, new Vector2(250f, 250f)));
        front.GetComponent<CanvasGroup>()!.BlocksRaycasts = true;

        front.RectTransform.Visible = false;
        Assert.Equal("Back", HitName(s, new Vector2(250f, 250f)));
        front.RectTransform.Visible = true;

        front.GameObject.SetActive(false);
        Assert.Equal("Back", HitName(s, new Vector2(250f, 250f)));
        front.GameObject.SetActive(true);

        // Moving the front one before its sibling puts it behind.
        front.Transform.SetAsFirstSibling();
        Assert.Equal("Back", HitName(s, new Vector2(250f, 250f)));
    }

    [Fact]
    public void AHigherSortOrderCanvasIsInFront()
    {
        using var s = new UiScene();
        Canvas top = UiFactory.CreateCanvas("Popup", sortOrder: 5);
        Box(top, "PopupBox", new Vector2(0f, 0f), new Vector2(500f, 500f));
        // Made after the popup's box, so creation order alone would not explain the popup winning.
        Box(s.Canvas, "HudBox", new Vector2(0f, 0f), new Vector2(500f, 500f));
        Assert.Equal("PopupBox", HitName(s, new Vector2(10f, 10f)));
        top.SortOrder = -1;
        Assert.Equal("HudBox", HitName(s, new Vector2(10f, 10f)));
    }

    [Fact]
    public void AMaskClipsHitsToItsBounds()
    {
        using var s = new UiScene();
        Image view = Box(s.Canvas, "View", new Vector2(100f, 100f), new Vector2(100f, 100f));
        view.GameObject.AddComponent<RectMask>();
        Box(view, "Item", new Vector2(0f, 0f), new Vector2(300f, 50f));
        Assert.Equal("Item", HitName(s, new Vector2(150f, 120f)));
        // Inside Item, which reaches x = 400, but outside the mask, which ends at 200.
        Assert.Null(HitName(s, new Vector2(350f, 120f)));
    }

    [Fact]
    public void ARotatedElementIsHitOnlyInsideItsOwnShape()
    {
        using var s = new UiScene();
        Image diamond = UiFactory.CreateImage("Diamond", s.Canvas);
        diamond.RectTransform.Sized(new Vector2(100f, 100f)).Rotation = 45f;
        var c = new Vector2(640f, 360f);
        // The half diagonal is about 70.7, so 65 straight up is inside, though an unrotated square
        // would end at 50. The point (45, 45) is the reverse: within the unrotated square but
        // beyond the slanted side, since 45 + 45 exceeds 70.7.
        Assert.Equal("Diamond", HitName(s, c + new Vector2(0f, 65f)));
        Assert.Null(HitName(s, c + new Vector2(45f, 45f)));
    }

    [Fact]
    public void SwitchedOffOnScreenControlsAreNotHit()
    {
        using var s = new UiScene();
        Box(s.Canvas, "Under", Vector2.Zero, new Vector2(400f, 400f));
        OnScreenStick stick = UiFactory.CreateStick("Stick", s.Canvas);
        s.Input.OnScreenControlsEnabled = true;
        // The point must lie in both the stick and the box under it, so that the second query
        // shows the hit falling through.
        Vector2 centre = stick.GetComponent<RectTransform>()!.LocalToScreenPoint(Vector2.One * 100f);
        Assert.Equal("Stick", HitName(s, centre));
        s.Input.OnScreenControlsEnabled = false;
        Assert.Equal("Under", HitName(s, centre));
        Assert.DoesNotContain(s.Draw().Commands, cmd => cmd.Source.GameObject.Name is "Stick" or "Knob");
    }
}
