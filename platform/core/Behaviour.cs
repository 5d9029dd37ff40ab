using System.Collections;

namespace Redoubt.Engine;

/// <summary>A component with an enabled flag, delayed calls and timed routines: the base of game components.</summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (IsAttached) OwnerWorld.OnBehaviourEnabledChanged(this, value);
        }
    }

    public override bool IsEnabledSelf => enabled;

    /// <summary>Calls a public or private zero-argument method by name after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(string method, float delay) => OwnerWorld.Scheduler.Invoke(this, method, delay, -1f);

    public void InvokeRepeating(string method, float delay, float repeatRate) =>
        OwnerWorld.Scheduler.Invoke(this, method, delay, repeatRate);

    public void CancelInvoke(string method) => OwnerWorld.Scheduler.CancelInvoke(this, method);

    public void CancelInvoke() => OwnerWorld.Scheduler.CancelInvoke(this, null);

    public bool IsInvoking(string method) => OwnerWorld.Scheduler.IsInvoking(this, method);

    public bool IsInvoking() => OwnerWorld.Scheduler.IsInvoking(this, null);

    /// <summary>Starts a routine; it runs at once up to its first wait.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => OwnerWorld.Scheduler.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null) OwnerWorld.Scheduler.Stop(routine);
    }

    public void StopAllCoroutines() => OwnerWorld.Scheduler.StopAll(this);
}
