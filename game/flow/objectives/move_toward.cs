/*
 * Walks its object from way-point to way-point, one leg per call to set_target. Start begins the
 * first leg, Update moves the object until it is close enough, then stops and messages the parent.
 * No further leg starts here: set_target has to be called again.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>The climbing double: walks its way-points and, within 2 units of one, starts working and tells the tower.</summary>
public sealed class move_toward : Behaviour
{
    public List<Transform?> moving_positions = new();
    public int f;
    public float speed = 0.5f;
    public bool is_moving;

    private Animator? animator;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        set_target();
    }

    public void set_target()
    {
        // The index advances before use, so with f at 0 and three positions the calls give 1, 2,
        // then 0 with walking off; entry 0 is not walked to.
        if (f < moving_positions.Count - 1)
        {
            f++;
            is_moving = true;
        }
        else
        {
            f = 0;
            is_moving = false;
        }
    }

    protected override void Update()
    {
        if (!is_moving) return;
        Transform? target = ObjectiveTexts.At(moving_positions, f);
        if (target == null) return;
        Transform.Position = VectorMath.MoveTowards(Transform.Position, target.Position, speed * Time.DeltaTime);
        if (Vector3.Distance(Transform.Position, target.Position) >= 2f) return;
        // Cleared before the message goes out, so a receiver that calls set_target during it can
        // start the next leg without being overwritten.
        is_moving = false;
        if (animator != null)
        {
            animator.SetBool("climb", false);
            animator.SetBool("work", true);
        }
        if (Transform.Parent != null) Transform.Parent.GameObject.SendMessage("start_working", SendMessageOptions.RequireReceiver);
    }
}
