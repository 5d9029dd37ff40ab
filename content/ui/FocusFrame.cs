using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>The gold frame drawn round the control that has the keyboard or pad focus.</summary>
public sealed class FocusFrame : Behaviour
{
    public const float Margin = 6f;

    public UiNavigator? navigator;
    private Image? frame;

    /// <summary>A navigator for the canvas and its frame, drawn over everything else.</summary>
    public static UiNavigator Add(Canvas canvas)
    {
        UiNavigator nav = canvas.GameObject.AddComponent<UiNavigator>();
        Image img = UiFactory.CreateImage("FocusFrame", canvas, UiPalette.Focus, MenuTextures.FocusOutline);
        img.Type = ImageType.Sliced;
        img.Border = new Vector4(14f, 14f, 14f, 14f);
        img.RaycastTarget = false;
        img.RectTransform.Sized(Vector2.Zero);
        img.GameObject.AddComponent(new FocusFrame { navigator = nav });
        return nav;
    }

    protected override void Awake() => frame = GetComponent<Image>();

    protected override void LateUpdate()
    {
        if (frame == null || navigator == null) return;
        Selectable? target = navigator.Focused;
        bool show = target != null && navigator.FocusVisible && !navigator.Suspended;
        frame.Color = frame.Color with { A = show ? 1f : 0f };
        if (!show) return;
        // Kept last so it draws over the panel it frames.
        if (Transform.GetSiblingIndex() != Transform.Parent!.Children.Count - 1) Transform.SetAsLastSibling();
        Rect r = target!.RectTransform.ScreenBounds;
        float scale = frame.RectTransform.Canvas != null ? frame.RectTransform.Canvas.ScaleFactor : 1f;
        frame.RectTransform.Position = r.Center;
        frame.RectTransform.Sized(r.Size / scale + new Vector2(2f * Margin, 2f * Margin));
    }
}
