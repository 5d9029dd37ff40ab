/*
 * Drains what the backend and the on-screen controls left pending and publishes it under one frame
 * number. Sample sets the frame first because press and release edges are tested against it,
 * commits the controls, then works out mouse, wheel and touches. Axes are smoothed only after
 * that, since Smooth reads the committed buttons, and last the activity gathered on the way picks
 * the active device.
 */
using System.Numerics;

namespace Redoubt.Engine;

// Once per frame, before anything else runs, everything the backend reported becomes this frame's state.
public sealed partial class InputModel
{
    /// <summary>Mouse activity this soon after a real touch is taken for the system's touch emulation, not a mouse.</summary>
    private const int TouchEmulationFrames = 30;
    private const float MouseMoveActivity = 2f;
    private const float StickActivity = 0.5f;

    /// <summary>
    /// Starts 31 frames back, so mouse activity counts from frame 0 on.
    /// </summary>
    private int lastRealTouchFrame = -TouchEmulationFrames - 1;
    private bool mouseFingerEndPending;

    internal void Sample(int frameNumber, float unscaledDeltaTime)
    {
        frame = frameNumber;
        frameDeltaTime = float.IsFinite(unscaledDeltaTime) && unscaledDeltaTime > 0f ? unscaledDeltaTime : 0f;

        bool keyActivity = false, mouseActivity = false, padActivity = false;
        // The |= still calls Commit on each control; a short-circuiting || would leave the rest
        // unpublished after the first active one.
        for (int i = 1; i < KeyCount; i++) keyActivity |= keys[i].Commit(frame);
        for (int i = 0; i < MouseButtonCount; i++) mouseActivity |= mouseButtons[i].Commit(frame);
        if (mouseButtons[0].WentDown(frame)) mousePressPosition = mousePosition;
        for (int i = 0; i < PadButtonCount; i++) padActivity |= padButtons[i].Commit(frame);
        for (int i = 0; i < PadAxisCount; i++)
        {
            float v = padConnected ? padAxes[i] : 0f;
            padAxisButtons[i].Set(v > InputControl.PressThreshold);
            padActivity |= padAxisButtons[i].Commit(frame);
            // Only crossing the limit counts here: 0.4 to 0.6 is activity, a stick held at 0.6 is
            // not.
            padActivity |= MathF.Abs(v) > StickActivity && MathF.Abs(padAxesBefore[i]) <= StickActivity;
            padAxesBefore[i] = v;
        }

        mousePositionDelta = mousePosition - mousePositionBefore;
        mousePositionBefore = mousePosition;
        // The flag decides, not the amount, so fed motion that adds up to zero still overrides the
        // change of position.
        mouseDelta = mouseMotionFed ? mouseMotionPending : mousePositionDelta;
        mouseMotionPending = Vector2.Zero;
        mouseMotionFed = false;
        scrollDelta = scrollPending;
        scrollPending = 0f;
        mouseActivity |= mouseDelta.LengthSquared() > MouseMoveActivity * MouseMoveActivity || scrollDelta != 0f;

        realTouches.Sample();
        if (realTouches.AnyBegan) lastRealTouchFrame = frame;
        touchMouse.Set(realTouches.AnyHeld);
        touchMouse.Commit(frame);
        frameTouches.Clear();
        frameTouches.AddRange(realTouches.Frame);
        if (!HasTouchScreen && realTouches.Frame.Count == 0) AddMouseFinger();

        SampleVirtual();
        foreach (AxisState a in axisStates.Values) Smooth(a);

        // A touch at frame 100 silences the mouse through frame 130; keys still count.
        if (frame - lastRealTouchFrame <= TouchEmulationFrames) mouseActivity = false;
        if (realTouches.AnyBegan)
        {
            SetActiveDevice(DeviceKind.TouchScreen);
            // Set here as well because SetActiveDevice returns early when touch is already active,
            // which would leave controls that were switched off hidden.
            OnScreenControlsEnabled = true;
        }
        else if (padActivity) SetActiveDevice(DeviceKind.Gamepad);
        else if (keyActivity || mouseActivity) SetActiveDevice(DeviceKind.KeyboardMouse);
    }

    private void AddMouseFinger()
    {
        ref ControlState left = ref mouseButtons[0];
        // The press and release were both used up last frame, so only this flag still carries the
        // end.
        if (mouseFingerEndPending)
        {
            mouseFingerEndPending = false;
            frameTouches.Add(new Touch(0, mousePosition, mousePositionDelta, TouchPhase.Ended) { StartPosition = mousePressPosition });
            return;
        }
        if (left.WentDown(frame))
        {
            frameTouches.Add(new Touch(0, mousePosition, Vector2.Zero, TouchPhase.Began) { StartPosition = mousePressPosition });
            // Pressed and let go between two frames: the end shows next frame, like a real finger.
            if (!left.Held) mouseFingerEndPending = true;
            return;
        }
        if (left.Held)
        {
            TouchPhase phase = mousePositionDelta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
            frameTouches.Add(new Touch(0, mousePosition, mousePositionDelta, phase) { StartPosition = mousePressPosition });
        }
        else if (left.WentUp(frame))
        {
            frameTouches.Add(new Touch(0, mousePosition, mousePositionDelta, TouchPhase.Ended) { StartPosition = mousePressPosition });
        }
    }

    private void Smooth(AxisState a)
    {
        float target = 0f;
        if (AnyHeld(a.Positive)) target += 1f;
        if (AnyHeld(a.Negative)) target -= 1f;
        a.RawDigital = target;
        AxisBinding b = a.Binding;
        if (b.Sensitivity <= 0f)
        {
            a.Smoothed = target;
            return;
        }
        if (target != 0f)
        {
            // With snap, reversing from −0.6 towards 1 starts at 0 instead of travelling back
            // through the old side.
            if (b.Snap && a.Smoothed != 0f && MathF.Sign(a.Smoothed) != MathF.Sign(target)) a.Smoothed = 0f;
            // With a sensitivity of 3 and a 0.1 second frame, 0 becomes 0.3.
            a.Smoothed = MoveTowards(a.Smoothed, target, b.Sensitivity * frameDeltaTime);
        }
        else
        {
            a.Smoothed = b.Gravity <= 0f ? 0f : MoveTowards(a.Smoothed, 0f, b.Gravity * frameDeltaTime);
        }
    }

    private static float MoveTowards(float from, float to, float step)
    {
        // Landing exactly on the target avoids overshoot: 0.9 towards 1 with a step of 0.3 gives
        // 1.
        if (MathF.Abs(to - from) <= step) return to;
        return from + MathF.Sign(to - from) * step;
    }
}
