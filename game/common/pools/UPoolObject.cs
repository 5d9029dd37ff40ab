using System.Numerics;
using Redoubt.Engine;

namespace Ravelin.Utility;

/// <summary>A scene object that goes back to the scene-wide pool instead of being destroyed. Its group is its object's name.</summary>
public class UPoolObject : Behaviour, IPoolObject<string>
{
    public Transform? myTransform;

    public Transform MyTransform => myTransform != null ? myTransform : Transform;

    public string Group => GameObject.Name;

    protected override void Awake() => myTransform = Transform;

    public void SetTransform(Vector3 position, Quaternion rotation) => MyTransform.SetPositionAndRotation(position, rotation);

    public virtual void Create() => GameObject.SetActive(true);

    public virtual void OnPush() => GameObject.SetActive(false);

    /// <summary>Back to the pool under its group; with no pool left (closing) the object just goes.</summary>
    public void Push()
    {
        UPoolManager? pool = UPoolManager.Instance;
        if (pool == null)
        {
            Destroy(GameObject);
            return;
        }
        pool.Push(Group, this);
    }

    public void FailedPush()
    {
        Log.Info("FailedPush");
        Destroy(GameObject);
    }
}
