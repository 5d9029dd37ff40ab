using System.Numerics;

namespace Redoubt.Engine;

/// <summary>
/// Test helpers that work the UI the way a player would: find an element by its object path
/// ("Canvas/Menu/Play"), then click, touch or drag it. These step the host (a press on one frame,
/// the release on the next) and report whether the pointer actually landed on that element, so a
/// covered or hidden control shows up as a failed click rather than a silent one.
/// </summary>
public static class HeadlessUi
{
    public static UiSystem Ui(this HeadlessHost host) => UiSystem.Install(host.World);

    /// <summary>The element at a path, active or not; throws with the path when there is none.</summary>
    public static RectTransform Element(this HeadlessHost host, string path)
    {
        GameObject? go = host.Find(path);
        if (go == null) throw new InvalidOperationException($"No UI object at '{path}'");
        RectTransform? rt = go.GetComponent<RectTransform>();
        return rt != null ? rt : throw new InvalidOperationException($"'{path}' is not a UI element (no RectTransform)");
    }

    /// <summary>The screen point at the middle of the element's rectangle.</summary>
    public static Vector2 CentreOf(this HeadlessHost host, string path)
    {
        RectTransform rt = host.Element(path);
        return rt.LocalToScreenPoint(rt.Rect.Center);
    }

    /// <summary>Whether a pointer at the element's centre would hit it (or something inside it).</summary>
    public static bool IsHittable(this HeadlessHost host, string path)
    {
        host.Ui();
        host.MakeCurrent();
        RectTransform rt = host.Element(path);
        GameObject? hit = host.World.Services.Get<UiState>().EventSystem.Raycast(host.CentreOf(path));
        return hit != null && hit.Transform.IsChildOf(rt.Transform);
    }

    /// <summary>Clicks the element's centre with the mouse (two frames); true when the element was under the pointer.</summary>
    public static bool Click(this HeadlessHost host, string path)
    {
        bool hittable = host.IsHittable(path);
        host.ClickAt(host.CentreOf(path));
        return hittable;
    }

    /// <summary>Mouse press on one frame, release on the next, at a screen point.</summary>
    public static void ClickAt(this HeadlessHost host, Vector2 screen)
    {
        host.MoveMouse(screen);
        host.PressMouse();
        host.Step();
        host.ReleaseMouse();
        host.Step();
    }

    /// <summary>Taps the element's centre with a finger (two frames); true when the element was under it.</summary>
    public static bool Tap(this HeadlessHost host, string path, int fingerId = 0)
    {
        Vector2 at = host.CentreOf(path);
        host.TouchDown(fingerId, at);
        host.Step();
        bool hittable = host.IsHittable(path);
        host.TouchUp(fingerId);
        host.Step();
        return hittable;
    }

    /// <summary>
    /// Drags from the element's centre by <paramref name="delta"/> pixels over <paramref name="frames"/>
    /// frames, with a finger (the on-screen controls come on) or with the mouse, then lets go
    /// (unless told not to). True when the press landed on the element.
    /// </summary>
    public static bool Drag(this HeadlessHost host, string path, Vector2 delta, int frames = 5, bool touch = true, int fingerId = 0, bool release = true)
    {
        Vector2 from = host.CentreOf(path);
        bool hittable = !touch && host.IsHittable(path);
        Press(host, from, touch, fingerId);
        // A finger brings the on-screen controls back, so look after it has touched.
        if (touch) hittable = host.IsHittable(path);
        MoveAndRelease(host, from, from + delta, frames, touch, fingerId, release);
        return hittable;
    }

    /// <summary>Drags between two screen points: press, <paramref name="frames"/> frames of movement, release (unless told not to).</summary>
    public static void DragAt(this HeadlessHost host, Vector2 from, Vector2 to, int frames = 5, bool touch = true, int fingerId = 0, bool release = true)
    {
        Press(host, from, touch, fingerId);
        MoveAndRelease(host, from, to, frames, touch, fingerId, release);
    }

    private static void Press(HeadlessHost host, Vector2 at, bool touch, int fingerId)
    {
        if (touch) host.TouchDown(fingerId, at);
        else
        {
            host.MoveMouse(at);
            host.PressMouse();
        }
        host.Step();
    }

    private static void MoveAndRelease(HeadlessHost host, Vector2 from, Vector2 to, int frames, bool touch, int fingerId, bool release)
    {
        frames = Math.Max(1, frames);
        for (int i = 1; i <= frames; i++)
        {
            Vector2 p = Vector2.Lerp(from, to, i / (float)frames);
            if (touch) host.TouchMove(fingerId, p);
            else host.MoveMouse(p);
            host.Step();
        }
        if (!release) return;
        if (touch) host.TouchUp(fingerId);
        else host.ReleaseMouse();
        host.Step();
    }
}
