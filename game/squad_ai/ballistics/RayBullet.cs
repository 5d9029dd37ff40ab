namespace Ravelin;

public enum BulletType { Default = 0, Fractional = 1 }

/// <summary>How one kind of weapon's hit-scan fire hurts: damage per ray, spread and rays per shot.</summary>
public sealed class RayBullet
{
    public string model = "";
    public string caliber = "";
    public string type = "";
    public int damage;
    /// <summary>Random spread bound, degrees.</summary>
    public float variance;
    public int numberbullet = 1;

    public string Model => model;
    public string Caliber => caliber;
    public string Type => type;
    public int Damage => damage;
    public float Variance => variance;
    public int Numberbullet => numberbullet;
}
