namespace Redoubt.Engine;

public sealed partial class Animator
{
    // One value per controller parameter: floats as they are, ints rounded, bools and triggers 0 or 1.
    private float[] values = Array.Empty<float>();
    private float[] dampVelocity = Array.Empty<float>();
    private bool[] curveDriven = Array.Empty<bool>();
    private int[] curveParams = Array.Empty<int>();
    private HashSet<int>? warned;

    private void InitParameters()
    {
        int n = controller?.Parameters.Count ?? 0;
        values = new float[n];
        dampVelocity = new float[n];
        curveDriven = new bool[n];
        curveParams = Array.Empty<int>();
        for (int i = 0; i < n; i++) values[i] = controller!.Parameters[i].DefaultValue;
    }

    public int ParameterCount => values.Length;

    public AnimatorParameter GetParameter(int index) => controller!.Parameters[index];

    public bool HasParameter(string name) => HasParameter(StringToHash(name));

    public bool HasParameter(int id) => controller is not null && controller.IndexOfHash(id) >= 0;

    private int Index(int id, AnimatorParameterType type, string? name)
    {
        int i = controller?.IndexOfHash(id) ?? -1;
        if (i < 0)
        {
            WarnOnce(id, $"Animator on '{GameObject.Name}': parameter '{name ?? id.ToString(System.Globalization.CultureInfo.InvariantCulture)}' does not exist");
            return -1;
        }
        AnimatorParameterType actual = controller!.Parameters[i].Type;
        // Bool access reaches triggers too (read whether one is pending, or set and clear it).
        bool ok = actual == type || (type == AnimatorParameterType.Bool && actual == AnimatorParameterType.Trigger);
        if (!ok)
        {
            WarnOnce(id ^ (int)type, $"Animator on '{GameObject.Name}': parameter '{controller.Parameters[i].Name}' is {actual}, not {type}");
            return -1;
        }
        return i;
    }

    private void WarnOnce(int key, string text)
    {
        warned ??= new HashSet<int>();
        if (warned.Add(key)) Log.Write(LogLevel.Warning, text);
    }

    // ---- floats ----

    public float GetFloat(string name) => GetFloat(StringToHash(name), name);

    public float GetFloat(int id) => GetFloat(id, null);

    private float GetFloat(int id, string? name)
    {
        int i = Index(id, AnimatorParameterType.Float, name);
        return i < 0 ? 0f : values[i];
    }

    /// <summary>Sets at once; any damping under way stops.</summary>
    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);

    public void SetFloat(int id, float value) => SetFloat(id, value, null);

    private void SetFloat(int id, float value, string? name)
    {
        int i = Index(id, AnimatorParameterType.Float, name);
        if (i < 0 || !float.IsFinite(value)) return;
        values[i] = value;
        dampVelocity[i] = 0f;
    }

    /// <summary>
    /// Glides toward <paramref name="value"/> as a critically damped spring with time constant
    /// <paramref name="dampTime"/> / 2, advanced by <paramref name="deltaTime"/>: called once per
    /// frame with the frame time it settles in about <paramref name="dampTime"/> × 2.5 without
    /// overshoot, whatever the frame rate.
    /// </summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime) => SetFloat(StringToHash(name), value, dampTime, deltaTime, name);

    public void SetFloat(int id, float value, float dampTime, float deltaTime) => SetFloat(id, value, dampTime, deltaTime, null);

    private void SetFloat(int id, float value, float dampTime, float deltaTime, string? name)
    {
        int i = Index(id, AnimatorParameterType.Float, name);
        if (i < 0 || !float.IsFinite(value)) return;
        if (!(dampTime > 0f))
        {
            values[i] = value;
            dampVelocity[i] = 0f;
            return;
        }
        if (!(deltaTime > 0f)) return;
        values[i] = DampStep(values[i], value, ref dampVelocity[i], dampTime, deltaTime);
    }

    /// <summary>Exact step of a critically damped spring with ω = 2 / dampTime.</summary>
    public static float DampStep(float current, float target, ref float velocity, float dampTime, float deltaTime)
    {
        float omega = 2f / dampTime;
        float x = current - target;
        float e = MathF.Exp(-omega * deltaTime);
        float temp = (velocity + omega * x) * deltaTime;
        velocity = (velocity - omega * temp) * e;
        return target + (x + temp) * e;
    }

    // ---- ints ----

    public int GetInteger(string name) => GetInteger(StringToHash(name), name);

    public int GetInteger(int id) => GetInteger(id, null);

    private int GetInteger(int id, string? name)
    {
        int i = Index(id, AnimatorParameterType.Int, name);
        return i < 0 ? 0 : (int)values[i];
    }

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value, name);

    public void SetInteger(int id, int value) => SetInteger(id, value, null);

    private void SetInteger(int id, int value, string? name)
    {
        int i = Index(id, AnimatorParameterType.Int, name);
        if (i >= 0) values[i] = value;
    }

    // ---- bools ----

    public bool GetBool(string name) => GetBool(StringToHash(name), name);

    /// <summary>Also reads a trigger by id (set and not yet consumed).</summary>
    public bool GetBool(int id) => GetBool(id, null);

    private bool GetBool(int id, string? name)
    {
        int i = Index(id, AnimatorParameterType.Bool, name);
        return i >= 0 && values[i] != 0f;
    }

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value, name);

    public void SetBool(int id, bool value) => SetBool(id, value, null);

    private void SetBool(int id, bool value, string? name)
    {
        int i = Index(id, AnimatorParameterType.Bool, name);
        if (i >= 0) values[i] = value ? 1f : 0f;
    }

    // ---- triggers ----

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken, or it is reset.</summary>
    public void SetTrigger(string name) => SetTrigger(StringToHash(name), name);

    public void SetTrigger(int id) => SetTrigger(id, null);

    private void SetTrigger(int id, string? name)
    {
        int i = Index(id, AnimatorParameterType.Trigger, name);
        if (i >= 0) values[i] = 1f;
    }

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name), name);

    public void ResetTrigger(int id) => ResetTrigger(id, null);

    private void ResetTrigger(int id, string? name)
    {
        int i = Index(id, AnimatorParameterType.Trigger, name);
        if (i >= 0) values[i] = 0f;
    }

    public bool IsTriggerSet(string name)
    {
        int i = Index(StringToHash(name), AnimatorParameterType.Trigger, name);
        return i >= 0 && values[i] != 0f;
    }

    /// <summary>Whether the parameter is written by clip curves each pass (code writes are overwritten).</summary>
    public bool IsParameterControlledByCurve(string name)
    {
        int i = controller?.IndexOf(name) ?? -1;
        EnsureBoundIfReady();
        return i >= 0 && i < curveDriven.Length && curveDriven[i];
    }

    private void EnsureBoundIfReady()
    {
        if (!bound && controller is not null && Alive) EnsureBound();
    }
}
