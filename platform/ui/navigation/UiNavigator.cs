using System.Numerics;

namespace Redoubt.Engine;

/// <summary>
/// Keyboard and gamepad for a canvas's panels: arrows, Tab and the d-pad move the focus between the
/// controls of the shown <see cref="NavigationScope"/>; Enter, keypad Enter and the pad's south
/// button press the focused button (or the scope's default); Escape and the pad's east button
/// press its cancel button; left and right nudge a focused slider. The focus shows once a key or
/// the pad is used and hides when the mouse moves, so hover and focus never disagree for long.
/// </summary>
public sealed class UiNavigator : Behaviour
{
    public const float SliderStep = 0.05f;

    private readonly List<Selectable> candidates = new();
    private Selectable? focused;
    private NavigationScope? scope;
    private Vector2 lastMouse;

    public Selectable? Focused => focused != null ? focused : null;

    /// <summary>Whether the focus should be drawn (the last input was a key or the pad).</summary>
    public bool FocusVisible { get; private set; }

    /// <summary>While set (a key is being rebound), navigation leaves every key alone.</summary>
    public bool Suspended { get; set; }

    public NavigationScope? Scope => scope != null ? scope : null;

    public void Focus(Selectable? s)
    {
        focused = s;
        FocusVisible = s != null;
    }

    protected internal override void Update()
    {
        InputModel input = Input.Model;
        if (input.MousePosition != lastMouse)
        {
            lastMouse = input.MousePosition;
            FocusVisible = false;
        }
        NavigationScope? now = FindScope();
        if (now != scope)
        {
            scope = now;
            focused = null;
        }
        if (scope == null || Suspended) return;
        Collect(scope.Transform);
        if (focused != null && !candidates.Contains(focused)) focused = null;

        if (Pressed(input, KeyCode.Escape, GamepadButton.East))
        {
            Press(scope.CancelButton);
            return;
        }
        if (Pressed(input, KeyCode.Enter, GamepadButton.South) || input.GetKeyDown(KeyCode.KeypadEnter))
        {
            Press(focused == null ? scope.DefaultButton : focused as Button);
            return;
        }
        if (input.GetKeyDown(KeyCode.Tab))
        {
            bool back = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift);
            Step(back ? -1 : 1);
            return;
        }
        Vector2 dir = Pressed(input, KeyCode.UpArrow, GamepadButton.DPadUp) ? Vector2.UnitY
            : Pressed(input, KeyCode.DownArrow, GamepadButton.DPadDown) ? -Vector2.UnitY
            : Pressed(input, KeyCode.LeftArrow, GamepadButton.DPadLeft) ? -Vector2.UnitX
            : Pressed(input, KeyCode.RightArrow, GamepadButton.DPadRight) ? Vector2.UnitX
            : Vector2.Zero;
        if (dir == Vector2.Zero) return;
        FocusVisible = true;
        if (focused is Slider slider && dir.Y == 0f && focused.IsInteractable())
        {
            slider.NormalizedValue += dir.X * SliderStep;
            return;
        }
        if (focused == null)
        {
            focused = FirstFocus();
            return;
        }
        Selectable? next = Nearest(focused, dir);
        if (next != null) focused = next;
    }

    private void Press(Button? b)
    {
        if (b == null || !b.IsActiveAndEnabled) return;
        FocusVisible = true;
        b.Press();
    }

    private void Step(int by)
    {
        FocusVisible = true;
        if (candidates.Count == 0) return;
        int i = focused == null ? (by > 0 ? -1 : 0) : candidates.IndexOf(focused);
        focused = candidates[((i + by) % candidates.Count + candidates.Count) % candidates.Count];
    }

    // The default button when there is one, otherwise the first control.
    private Selectable? FirstFocus()
    {
        if (scope != null && scope.DefaultButton != null && candidates.Contains(scope.DefaultButton)) return scope.DefaultButton;
        return candidates.Count > 0 ? candidates[0] : null;
    }

    // The control whose centre lies most squarely in the direction: distance along it plus twice the offset across it.
    private Selectable? Nearest(Selectable from, Vector2 dir)
    {
        Vector2 origin = from.RectTransform.ScreenBounds.Center;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (Selectable c in candidates)
        {
            if (c == from) continue;
            Vector2 d = c.RectTransform.ScreenBounds.Center - origin;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(dir.X * d.Y - dir.Y * d.X);
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        return best;
    }

    private static bool Pressed(InputModel input, KeyCode key, GamepadButton pad) =>
        input.GetKeyDown(key) || input.GetControlDown(InputControl.Pad(pad));

    private NavigationScope? FindScope()
    {
        NavigationScope? found = null;
        Last(Transform, ref found);
        return found;
    }

    private static void Last(Transform t, ref NavigationScope? found)
    {
        if (!t.GameObject.ActiveSelf) return;
        NavigationScope? s = t.GameObject.GetComponent<NavigationScope>();
        if (s != null && s.Enabled) found = s;
        IReadOnlyList<Transform> children = t.Children;
        for (int i = 0; i < children.Count; i++) Last(children[i], ref found);
    }

    private void Collect(Transform root)
    {
        candidates.Clear();
        Gather(root);
    }

    private void Gather(Transform t)
    {
        if (!t.GameObject.ActiveSelf) return;
        Selectable? s = t.GameObject.GetComponent<Selectable>();
        if (s != null && s.IsActiveAndEnabled && s.IsInteractable()) candidates.Add(s);
        IReadOnlyList<Transform> children = t.Children;
        for (int i = 0; i < children.Count; i++) Gather(children[i]);
    }
}
