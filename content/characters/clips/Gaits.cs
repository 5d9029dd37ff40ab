/*
 * Tuning numbers for walking, running, cover steps and aimed movement, which Locomotion.Build
 * turns into clips. The fields are shared records with init-only values, while the methods make a
 * new record per call from a side or crouch flag. Speed, Stance and Cycle multiply into the length
 * of a foot's path, so changing one changes the stride.
 */
using System.Numerics;

namespace Redoubt.Content;

/// <summary>The gaits of the soldiers, tuned so planted feet keep still on the ground.</summary>
public static class Gaits
{
    /// <summary>
    /// Both feet are down for 2 * 0.62 - 1 = 0.24 of the cycle, and one stance covers 1.5 * 0.62 *
    /// 1.05, about 0.98 m.
    /// </summary>
    public static readonly Gait Walk = new()
    {
        Name = "walk", Speed = 1.5f, Cycle = 1.05f, Stance = 0.62f, Lift = 0.1f, HipsDrop = 0.04f, Bob = 0.018f, Lean = 4f,
    };

    /// <summary>
    /// MoveClips.JumpRunning takes its root speed from here, so a new Speed also changes the leap.
    /// </summary>
    public static readonly Gait Run = new()
    {
        Name = "run", Speed = 3.6f, Cycle = 0.72f, Stance = 0.38f, Lift = 0.22f, HipsDrop = 0.07f, Bob = -0.03f, Lean = 10f,
        HipsYaw = 6f, Hold = SoldierPoses.PortArms,
    };

    public static readonly Gait Sprint = new()
    {
        Name = "sprint", Speed = 5.6f, Cycle = 0.64f, Stance = 0.32f, Lift = 0.3f, HipsDrop = 0.09f, Bob = -0.04f, Lean = 18f,
        HipsYaw = 8f, Hold = SoldierPoses.PortArms, HeadPitch = -4f,
    };

    /// <summary>
    /// Build normalizes Direction, so the size of side has no effect, and zero steps on the spot.
    /// </summary>
    public static Gait CoverStep(string name, float side, bool crouched) => new()
    {
        Name = name, Speed = 1.0f, Cycle = 0.9f, Stance = 0.6f, Direction = new Vector2(side, 0f), Lift = 0.08f,
        HipsDrop = crouched ? 0.46f : 0.04f, Bob = 0.01f, Lean = crouched ? 32f : 2f, HipsYaw = 0f, Track = 0.14f,
        Hold = CoverClips.HighPort,
    };

    /// <summary>
    /// A side of 1 heads about 35 degrees off straight ahead; total speed stays 1.0.
    /// </summary>
    public static Gait AgentWalk(float side) => new()
    {
        Name = side == 0f ? "agent_walk" : side < 0f ? "agent_walk_left" : "agent_walk_right",
        Speed = 1.0f, Cycle = 1.1f, Stance = 0.63f, Direction = new Vector2(side * 0.7f, 1f), Lift = 0.09f, HipsDrop = 0.035f,
        Bob = 0.015f, Lean = 3f, FootCurves = true,
    };

    public static Gait AgentRun(float side) => new()
    {
        Name = side == 0f ? "agent_run" : side < 0f ? "agent_run_left" : "agent_run_right",
        Speed = 3.0f, Cycle = 0.75f, Stance = 0.4f, Direction = new Vector2(side * 0.7f, 1f), Lift = 0.2f, HipsDrop = 0.07f,
        Bob = -0.028f, Lean = 9f, HipsYaw = 6f, Hold = SoldierPoses.PortArms, FootCurves = true,
    };

    public static Gait AgentAimWalk(float side) => new()
    {
        Name = side == 0f ? "agent_aim_walk" : side < 0f ? "agent_aim_walk_left" : "agent_aim_walk_right",
        Speed = 1.0f, Cycle = 1.15f, Stance = 0.65f, Direction = new Vector2(side * 0.7f, 1f), Lift = 0.07f, HipsDrop = 0.07f,
        Bob = 0.008f, Lean = 6f, HipsYaw = 1.5f, HipsRoll = 1f, Hold = SoldierPoses.AimInChest, FootCurves = true,
    };

    public static readonly Gait AgentAimRun = new()
    {
        Name = "agent_aim_run", Speed = 3.0f, Cycle = 0.78f, Stance = 0.42f, Lift = 0.17f, HipsDrop = 0.1f, Bob = -0.02f, Lean = 10f,
        HipsYaw = 2f, Hold = SoldierPoses.AimInChest, FootCurves = true,
    };
}
