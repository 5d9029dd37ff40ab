using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>The minimap camera: above the player at its own height, looking down, turned with him.</summary>
public class Mini_map_follow : Behaviour
{
    public Transform? player;
    /// <summary>Place once and stop (a still map).</summary>
    public bool map;

    protected override void LateUpdate()
    {
        GameObject? tagged = GameObject.FindWithTag("Player");
        if (tagged != null) player = tagged.Transform;
        if (player == null) return;
        Transform.Position = new Vector3(player.Position.X, Transform.Position.Y, player.Position.Z);
        Transform.Rotation = Rotation.Euler(90f, player.EulerAngles.Y, 0f);
        if (map) Enabled = false;
    }

    public void disable() => Enabled = false;
}
