/*
 * Turns a hinged target between lying and standing by changing only the goal angle, which Update
 * then eases toward. Awake sets the goal flat and marks the target dead; Revive raises it,
 * TakeDamage decides whether a hit fells it, and Kill lowers it again. The dead flag flips at once
 * while the hinge is still moving, so hits are judged by the actual pitch as well.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// A pop-up shooting target on a hinge: lying flat (pitch −90) until revived, it stands up, falls
/// when shot (a boss target only when its health is gone) and plays its toggle sound each time.
/// </summary>
public sealed class TargetHealth : HealthManager
{
    public bool boss;
    public AudioClip? toggleSound;
    public Vector3 targetRotation;
    public float health;
    public float totalHealth = 100f;
    public RectTransform? healthBar;
    public float originalBarScale;
    public bool dead;

    /// <summary>Times it fell (for the range's score).</summary>
    public int Falls { get; private set; }

    protected override void Awake()
    {
        Vector3 e = Transform.LocalEulerAngles;
        targetRotation = new Vector3(-90f, e.Y, e.Z);
        if (boss)
        {
            Transform? barTransform = Transform.Find("Health/Bar");
            GameObject? bar = barTransform != null ? barTransform.GameObject : null;
            if (bar != null) healthBar = bar.GetComponent<RectTransform>();
            if (healthBar != null)
            {
                // Hidden until Revive; the full width is recorded here because later widths are
                // computed from it.
                if (healthBar.Transform.Parent != null) healthBar.Transform.Parent.GameObject.SetActive(false);
                originalBarScale = healthBar.SizeDelta.X;
            }
        }
        dead = true;
        health = totalHealth;
    }

    protected override void Update()
    {
        Quaternion to = Rotation.Euler(targetRotation);
        Transform.LocalRotation = Rotation.Slerp(Transform.LocalRotation, to, 10f * Time.DeltaTime);
    }

    /// <summary>
    /// Angles above 180 become negative, so 270 reads as -90. The cast drops the fraction toward
    /// zero: -0.9 gives 0 and -15.9 gives -15.
    /// </summary>
    private int Pitch
    {
        get
        {
            float x = Transform.LocalEulerAngles.X;
            if (x > 180f) x -= 360f;
            return (int)x;
        }
    }

    public override void TakeDamage(Vector3 location, Vector3 direction, float damage)
    {
        if (boss)
        {
            health -= damage;
            // With a full width of 200 and 25 of 100 health left, the bar is 50 wide; overkill
            // stops at 0.
            if (healthBar != null) healthBar.SizeDelta = new Vector2(originalBarScale * MathF.Max(0f, health) / totalHealth, healthBar.SizeDelta.Y);
            // Health drains at any angle, but the fall needs an upright pitch, within one degree
            // of 0.
            if (health <= 0f && Pitch == 0) Kill();
            return;
        }
        // Setting dead in Kill makes further hits during the fall count for nothing.
        if (!dead && Pitch >= -15) Kill();
    }

    public void Kill()
    {
        if (boss && healthBar != null && healthBar.Transform.Parent != null) healthBar.Transform.Parent.GameObject.SetActive(false);
        dead = true;
        Falls++;
        targetRotation.X = -90f;
        if (toggleSound != null) AudioSource.PlayClipAtPoint(toggleSound, Transform.Position);
    }

    public void Revive()
    {
        if (boss)
        {
            health = totalHealth;
            if (healthBar != null)
            {
                healthBar.SizeDelta = new Vector2(originalBarScale, healthBar.SizeDelta.Y);
                if (healthBar.Transform.Parent != null) healthBar.Transform.Parent.GameObject.SetActive(true);
            }
        }
        dead = false;
        targetRotation.X = 0f;
        if (toggleSound != null) AudioSource.PlayClipAtPoint(toggleSound, Transform.Position);
    }
}
