/*
 * Holds the two shared templates that make up the weapon's laser, which the player's weapon setup
 * hands to its LaserAim component.
 */
using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>The laser sight's beam (a thin red line) and the glowing dot where it ends.</summary>
public static class LaserSight
{
    public static readonly Color Red = new(1f, 0.12f, 0.08f, 0.85f);

    /// <summary>
    /// Opacity falls from 0.85 at the start to 0.5 at the end, in the same red.
    /// </summary>
    public static readonly Template Beam = new("laser_beam", root =>
    {
        root.AddComponent(new LineRenderer
        {
            StartWidth = 0.02f,
            EndWidth = 0.02f,
            StartColor = Red,
            EndColor = new Color(Red.R, Red.G, Red.B, 0.5f),
            Additive = true,
        });
    });

    /// <summary>
    /// Unlit and without a shadow, because the sphere stands for a spot of light.
    /// </summary>
    public static readonly Template Flare = new("laser_flare", root =>
    {
        root.Transform.LocalScale = new System.Numerics.Vector3(0.08f);
        MeshRenderer renderer = MeshRenderer.Add(root, Primitives.UnitSphere, new Material("laser_dot", Red, Shaders.Unlit) { Unlit = true });
        renderer.CastShadows = false;
    });
}
