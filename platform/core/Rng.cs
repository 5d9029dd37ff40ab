using System.Numerics;

namespace Redoubt.Engine;

/// <summary>The current world's random source, for game code.</summary>
public static class Rng
{
    private static RandomSource R => World.Current.Random;

    /// <summary>Whole number from [min, max), max excluded.</summary>
    public static int Range(int min, int max) => R.Range(min, max);

    /// <summary>Real number from [min, max], both included.</summary>
    public static float Range(float min, float max) => R.Range(min, max);

    public static float Value => R.Value;
    public static Vector3 InsideUnitSphere => R.InsideUnitSphere;
    public static Vector3 OnUnitSphere => R.OnUnitSphere;
    public static Vector2 InsideUnitCircle => R.InsideUnitCircle;
    public static void Seed(int seed) => R.Seed(seed);
}
