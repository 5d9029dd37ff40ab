using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// The mission's movement stick. The engine's on-screen stick does the pointer work and publishes
/// "Horizontal"/"Vertical" into the input model; this adds the game's names for its images and
/// the direction shared by every stick in the world.
/// </summary>
public class VirtualJoystick : OnScreenStick
{
    private sealed class Shared
    {
        public Vector3 direction;
    }

    public Image? bgImg;
    public Image? jsImg;

    /// <summary>The last direction any stick published (x right, y up).</summary>
    public static Vector3 input_direction
    {
        get => ProcessWide.Get<Shared>().direction;
        set => ProcessWide.Get<Shared>().direction = value;
    }

    protected override void Start()
    {
        base.Start();
        bgImg = Background;
        jsImg = Knob;
        input_direction = Vector3.Zero;
    }

    protected override void OnDirectionPublished(Vector3 direction) => input_direction = direction;

    protected override void OnDisable()
    {
        base.OnDisable();
        input_direction = Vector3.Zero;
    }
}
