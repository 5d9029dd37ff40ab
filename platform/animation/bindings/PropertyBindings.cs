using System.Numerics;

namespace Redoubt.Engine;

/// <summary>
/// Names under which clips animate component properties. Transform, light and mesh-renderer
/// properties are built in; other layers (UI elements, effects) register theirs once at start-up,
/// e.g. <c>PropertyBindings.RegisterFloat&lt;Image&gt;("alpha", i =&gt; i.Alpha, (i, v) =&gt; i.Alpha = v)</c>.
/// </summary>
public static class PropertyBindings
{
    private static readonly Dictionary<string, List<PropertyAccessor>> byName = new(StringComparer.Ordinal);
    private static readonly Lock gate = new();

    static PropertyBindings()
    {
        RegisterVector<Transform>("localPosition", t => t.LocalPosition, (t, v) => t.LocalPosition = v);
        RegisterVector<Transform>("localScale", t => t.LocalScale, (t, v) => t.LocalScale = v);
        RegisterVector<Transform>("localEulerAngles", t => t.LocalEulerAngles, (t, v) => t.LocalEulerAngles = v);
        // Above 0.5 is active: lets a clip show and hide children (UI reveals).
        RegisterFloat<Transform>("active", t => t.GameObject.ActiveSelf ? 1f : 0f, (t, v) => t.GameObject.SetActive(v > 0.5f));
        RegisterFloat<Light>("intensity", l => l.Intensity, (l, v) => l.Intensity = v);
        RegisterColor<Light>("color", l => l.Color, (l, c) => l.Color = c);
        RegisterColor<MeshRenderer>("material.color", r => r.Material?.Color ?? Color.White, (r, c) =>
        {
            if (r.Material is not null) r.Material.Color = c;
        });
        RegisterFloat<MeshRenderer>("material.alpha", r => r.Material?.Color.A ?? 1f, (r, a) =>
        {
            if (r.Material is not null) r.Material.Color = r.Material.Color.WithAlpha(a);
        });

        // UI: the crosshair, unlocked buttons and pop-ups animate these. Vector tracks on the 2D
        // properties use x and y; a canvas group's alpha has its own name, since a graphic's
        // "alpha" may sit on the same object.
        RegisterVector<RectTransform>("anchoredPosition", r => new Vector3(r.AnchoredPosition, 0f), (r, v) => r.AnchoredPosition = new Vector2(v.X, v.Y));
        RegisterVector<RectTransform>("sizeDelta", r => new Vector3(r.SizeDelta, 0f), (r, v) => r.SizeDelta = new Vector2(v.X, v.Y));
        RegisterFloat<RectTransform>("scale", r => r.Scale, (r, v) => r.Scale = v);
        RegisterColor<Graphic>("color", g => g.Color, (g, c) => g.Color = c);
        RegisterFloat<Graphic>("alpha", g => g.Alpha, (g, a) => g.Alpha = a);
        RegisterFloat<Image>("fillAmount", i => i.FillAmount, (i, v) => i.FillAmount = v);
        RegisterFloat<CanvasGroup>("groupAlpha", g => g.Alpha, (g, a) => g.Alpha = a);
    }

    public static void RegisterFloat<T>(string property, Func<T, float> get, Action<T, float> set) where T : Component =>
        Register(new PropertyAccessor(typeof(T), property, PropertyKind.Float,
            c => new Vector4(get((T)c), 0f, 0f, 0f), (c, v) => set((T)c, v.X)));

    public static void RegisterVector<T>(string property, Func<T, Vector3> get, Action<T, Vector3> set) where T : Component =>
        Register(new PropertyAccessor(typeof(T), property, PropertyKind.Vector3,
            c => new Vector4(get((T)c), 0f), (c, v) => set((T)c, new Vector3(v.X, v.Y, v.Z))));

    public static void RegisterColor<T>(string property, Func<T, Color> get, Action<T, Color> set) where T : Component =>
        Register(new PropertyAccessor(typeof(T), property, PropertyKind.Color,
            c => get((T)c).ToVector4(), (c, v) => set((T)c, new Color(v.X, v.Y, v.Z, v.W))));

    private static void Register(PropertyAccessor accessor)
    {
        lock (gate)
        {
            if (!byName.TryGetValue(accessor.Property, out List<PropertyAccessor>? list))
            {
                list = new List<PropertyAccessor>();
                byName[accessor.Property] = list;
            }
            list.RemoveAll(a => a.ComponentType == accessor.ComponentType && a.Kind == accessor.Kind);
            list.Add(accessor);
        }
    }

    /// <summary>The first component of <paramref name="go"/> that has the property with that kind.</summary>
    internal static PropertyAccessor? Find(GameObject go, string property, PropertyKind kind, out Component? target)
    {
        target = null;
        lock (gate)
        {
            if (!byName.TryGetValue(property, out List<PropertyAccessor>? list)) return null;
            foreach (Component c in go.Components)
            {
                if (!c.Alive) continue;
                foreach (PropertyAccessor a in list)
                {
                    if (a.Kind == kind && a.ComponentType.IsInstanceOfType(c))
                    {
                        target = c;
                        return a;
                    }
                }
            }
        }
        return null;
    }
}
