using System.Numerics;
using Ravelin.Utility;
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>A tracer: flies to its target at <see cref="speedToMove"/> and goes back to the pool there, or after 3 s.</summary>
public sealed class BulletMover : UPoolObject
{
    public Vector3 target;
    public float speedToMove = 1000f;
    public bool canMove;

    public const float Lifetime = 3f;

    private float age;

    public void SetTarget(Vector3 point)
    {
        target = point;
        canMove = true;
        age = 0f;
    }

    public override void Create()
    {
        base.Create();
        age = 0f;
    }

    protected override void Update()
    {
        age += Time.DeltaTime;
        if (!canMove) return;
        Vector3 p = VectorMath.MoveTowards(Transform.Position, target, speedToMove * Time.DeltaTime);
        Transform.Position = p;
        if (p == target || age >= Lifetime)
        {
            canMove = false;
            Push();
        }
    }
}
