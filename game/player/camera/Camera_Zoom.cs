/*
 * Each zoom call applies the step at counter, then advances counter, returning to 0 after 125 so
 * the index stays in range.
 */
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>Cycles the camera's field of view 80 → 100 → 125 → 80.</summary>
public class Camera_Zoom : Behaviour
{
    public int counter;

    private static readonly float[] steps = [80f, 100f, 125f];

    public void zoom()
    {
        Camera? lens = GetComponent<Camera>();
        float fov = steps[counter];
        if (lens != null) lens.FieldOfView = fov;
        counter = fov >= 125f ? 0 : counter + 1;
    }
}
