/*
 * Casts the special power around this object's position. Draw_Magic spawns the effects, starts
 * slow motion and sends damage to the soldiers in range; deactive_call separately spawns up to two
 * preliminary effects. The caller must move this object to the wanted spot before the cast.
 */
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>The special power: effects at the magic point, bullet time, and heavy damage to enemy soldiers close by.</summary>
public sealed class power_controller : Behaviour
{
    public const float MagicDamage = 1500f;

    public GameObject? magic_Point;
    public List<Template?> MagicEffects = new();
    public List<Template?> PreMagicEffects = new();
    public float min_distance = 1f;
    public GameObject? ingameGui;

    private readonly List<GameObject> soldiers = new();

    protected override void Start()
    {
        if (ingameGui == null) ingameGui = GameObject.FindWithTag("ingamegui");
    }

    public void deactive_call()
    {
        if (PreMagicEffects.Count > 0) GameObject.Instantiate(PreMagicEffects[0], Transform.Position, Transform.Rotation);
        if (PreMagicEffects.Count > 1 && magic_Point != null)
            GameObject.Instantiate(PreMagicEffects[1], magic_Point.Transform.Position, magic_Point.Transform.Rotation);
    }

    public void Draw_Magic()
    {
        // Slow motion and damage are inside this loop, so they run once per entry: two effects
        // send 3000 damage in all to a soldier in range, and an empty list does nothing.
        foreach (Template? effect in MagicEffects)
        {
            if (magic_Point != null) GameObject.Instantiate(effect, magic_Point.Transform.Position, magic_Point.Transform.Rotation);
            GameObject? manager = GameObject.FindWithTag("SoloMoManager");
            SlowMotion? slow = manager != null ? manager.GetComponent<SlowMotion>() : null;
            if (slow != null) slow.StartSlowMo(0.8f);
            GameObject.FindGameObjectsWithTag("enemy_soldier", soldiers);
            foreach (GameObject s in soldiers)
            {
                // Range is taken from this object, not from magic_Point, and a soldier exactly at
                // min_distance is spared.
                if (System.Numerics.Vector3.Distance(s.Transform.Position, Transform.Position) < min_distance)
                    s.SendMessage("damage_is", MagicDamage);
            }
        }
    }
}
