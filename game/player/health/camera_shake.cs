/*
 * Fades a camera shader effect out over a short time: enabling refills the timer and switches the
 * effect on, Update weakens it, and at zero the component disables itself, which switches the
 * effect off.
 */
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>A short shake of the camera's picture when the player is hit: on while enabled, off by itself after <see cref="duration"/>.</summary>
public sealed class camera_shake : Behaviour
{
    public float duration = 0.3f;
    public float amount = 0.012f;

    private ImageEffect? effect;
    private float left;

    /// <summary>
    /// Refills the timer without going through OnEnable, so a hit during a running shake brings it
    /// back to full strength.
    /// </summary>
    public void Restart() => left = duration;

    protected override void OnEnable()
    {
        left = duration;
        if (effect == null)
        {
            foreach (ImageEffect e in GetComponents<ImageEffect>())
                if (e.ShaderName == Shaders.CameraShake) effect = e;
            if (effect == null) effect = GameObject.AddComponent(new ImageEffect { ShaderName = Shaders.CameraShake, Order = 50 });
        }
        effect.Enabled = true;
    }

    protected override void Update()
    {
        left -= Time.UnscaledDeltaTime;
        if (effect != null)
        {
            // Linear fade: with the defaults, 0.15 s left gives 0.012 × 0.5 = 0.006.
            effect.Material.SetFloat("_Amount", amount * Mathf.Clamp01(left / duration));
            effect.Material.SetFloat("_Time", Time.UnscaledTime);
        }
        if (left <= 0f) Enabled = false;
    }

    protected override void OnDisable()
    {
        if (effect != null) effect.Enabled = false;
    }
}
