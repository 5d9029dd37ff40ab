using Redoubt.Engine;

namespace Redoubt.Desktop;

/// <summary>
/// Turns what the window library reports for one key between two samples into the model's edges.
/// The key state alone misses a tap that went down and up inside one frame (a quick press at a low
/// frame rate, or a synthetic click); the library's press queue still holds it.
/// </summary>
public static class KeyEdges
{
    /// <param name="wasDown">The state fed at the last sample.</param>
    /// <param name="isDown">The state now.</param>
    /// <param name="queued">The key is in the library's press queue since the last sample.</param>
    public static void Feed(InputModel model, KeyCode key, bool wasDown, bool isDown, bool queued)
    {
        if (queued && wasDown == isDown)
        {
            // Down and up again (or up and down again) between the samples: both edges, in order.
            model.SetKey(key, !wasDown);
            model.SetKey(key, wasDown);
            return;
        }
        if (wasDown != isDown) model.SetKey(key, isDown);
    }
}
