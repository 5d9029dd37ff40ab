namespace Redoubt.Engine;

/// <summary>The names of the 32 object layers. Layers 0, 1, 2, 4 and 5 carry the usual built-in names; content names the rest.</summary>
public sealed class LayerNames
{
    public const int Count = 32;

    private readonly string[] names = new string[Count];

    public LayerNames()
    {
        for (int i = 0; i < Count; i++) names[i] = "";
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
    }

    /// <summary>Names a layer; an index outside 0 to 31 is ignored.</summary>
    public void Set(int index, string name)
    {
        if (index is >= 0 and < Count) names[index] = name ?? "";
    }

    /// <summary>The layer's name, or empty text for an unnamed or invalid index.</summary>
    public string NameOf(int index) => index is >= 0 and < Count ? names[index] : "";

    /// <summary>The index of a named layer, or -1 when no layer has that name.</summary>
    public int IndexOf(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Count; i++)
            if (names[i] == name) return i;
        return -1;
    }

    /// <summary>A bit mask of the named layers; unknown names add nothing.</summary>
    public int Mask(params string[] layerNames)
    {
        int mask = 0;
        foreach (string n in layerNames)
        {
            int i = IndexOf(n);
            if (i >= 0) mask |= 1 << i;
        }
        return mask;
    }
}
