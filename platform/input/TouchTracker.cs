using System.Numerics;

namespace Redoubt.Engine;

/// <summary>
/// The real fingers on a touch screen: the backend reports where each finger is and when it
/// lifts; each frame turns that into touches with phases. A finger that touches and lifts between
/// two frames still shows as Began, then Ended on the next frame.
/// </summary>
internal sealed class TouchTracker
{
    private sealed class Finger
    {
        public int Id;
        public Vector2 Position;
        public Vector2 Previous;
        public Vector2 Start;
        public bool Began;
        public bool Released;
        public bool Cancelled;
        public bool RemoveNext;
    }

    private readonly List<Finger> fingers = new();
    private readonly Stack<Finger> spare = new();

    /// <summary>This frame's touches, in the order the fingers came down.</summary>
    public List<Touch> Frame { get; } = new();

    public bool AnyBegan { get; private set; }

    /// <summary>Whether a finger is still down after this frame's sample.</summary>
    public bool AnyHeld { get; private set; }

    /// <summary>The first finger still down, or the last one that lifted.</summary>
    public Vector2 PrimaryPosition { get; private set; }

    public int FingerCount => fingers.Count;

    public void Set(int id, Vector2 position)
    {
        Finger? f = Find(id);
        if (f is null)
        {
            f = spare.Count > 0 ? spare.Pop() : new Finger();
            fingers.Add(f);
            Restart(f, id, position);
            return;
        }
        if (f.RemoveNext)
        {
            // The old touch was already reported as ended: this is a new one with the same id.
            Restart(f, id, position);
            return;
        }
        f.Position = position;
        // A finger that lifted and came back before the frame saw it simply carries on.
        f.Released = false;
    }

    public void Release(int id)
    {
        Finger? f = Find(id);
        if (f is not null && !f.RemoveNext) f.Released = true;
    }

    public void Cancel(int id)
    {
        Finger? f = Find(id);
        if (f is not null && !f.RemoveNext) f.Cancelled = true;
    }

    public void CancelAll()
    {
        foreach (Finger f in fingers)
            if (!f.RemoveNext) f.Cancelled = true;
    }

    public void Sample()
    {
        for (int i = fingers.Count - 1; i >= 0; i--)
        {
            if (!fingers[i].RemoveNext) continue;
            spare.Push(fingers[i]);
            fingers.RemoveAt(i);
        }
        Frame.Clear();
        AnyBegan = false;
        AnyHeld = false;
        bool primaryFound = false;
        foreach (Finger f in fingers)
        {
            TouchPhase phase;
            Vector2 delta = f.Position - f.Previous;
            if (f.Began)
            {
                phase = TouchPhase.Began;
                delta = Vector2.Zero;
                f.Began = false;
                AnyBegan = true;
            }
            else if (f.Cancelled)
            {
                phase = TouchPhase.Canceled;
                f.RemoveNext = true;
            }
            else if (f.Released)
            {
                phase = TouchPhase.Ended;
                f.RemoveNext = true;
            }
            else
            {
                phase = delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
            }
            f.Previous = f.Position;
            Frame.Add(new Touch(f.Id, f.Position, delta, phase) { StartPosition = f.Start });
            bool down = phase is not (TouchPhase.Ended or TouchPhase.Canceled);
            if (down && !primaryFound)
            {
                primaryFound = true;
                PrimaryPosition = f.Position;
            }
            AnyHeld |= down;
        }
        if (!primaryFound && Frame.Count > 0) PrimaryPosition = Frame[^1].Position;
    }

    private Finger? Find(int id)
    {
        foreach (Finger f in fingers)
            if (f.Id == id) return f;
        return null;
    }

    private static void Restart(Finger f, int id, Vector2 position)
    {
        f.Id = id;
        f.Position = f.Previous = f.Start = position;
        f.Began = true;
        f.Released = f.Cancelled = f.RemoveNext = false;
    }
}
