using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>Spins its object about the vertical (a canopy whose paratrooper was shot).</summary>
#pragma warning disable CS8981 // the game's own lower-case name
public sealed class rotate : Behaviour
{
    public float degrees_per_second = 240f;

    protected override void Update() => Transform.Rotate(0f, degrees_per_second * Time.DeltaTime, 0f);
}
#pragma warning restore CS8981
