/*
 * Wraps one JSON object together with its file name and its path inside the file, so that a failed
 * check can say exactly where the bad value sits. The typed readers share a pattern: Has decides
 * whether the fallback applies, Get fetches the value, then its kind and limits are checked.
 * Object and Objects hand out nested readers with a longer path. The wrapped element belongs to a
 * JsonDocument, so reading must finish before that document is disposed.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>Reads typed fields from a JSON object, naming the exact field path in every error.</summary>
internal readonly struct JsonFields(string file, string path, JsonElement element)
{
    public string File { get; } = file;
    public string Path { get; } = path;
    public JsonElement Element { get; } = element;

    public const float MaxCoordinate = 100_000f;

    /// <summary>
    /// The root object has an empty path, so its fields go by their bare name; nested ones are
    /// joined with a dot, as in "covers[2].position".
    /// </summary>
    private string Field(string name) => Path.Length == 0 ? name : Path + "." + name;

    private MissionFileException Error(string field, string problem) => new(File, field, problem);

    /// <summary>
    /// An explicit null counts as absent, so "tanks": null takes the fallback just as a left-out
    /// field does. The element must be a JSON object, since TryGetProperty throws on other kinds;
    /// Object and Objects check that before they wrap one.
    /// </summary>
    public bool Has(string name) => Element.TryGetProperty(name, out JsonElement v) && v.ValueKind != JsonValueKind.Null;

    private JsonElement Get(string name)
    {
        if (!Element.TryGetProperty(name, out JsonElement v) || v.ValueKind == JsonValueKind.Null)
            throw Error(Field(name), "missing");
        return v;
    }

    /// <summary>
    /// A null fallback makes the field required. The fallback is returned without the range check,
    /// so the caller must pass one that suits its own limits.
    /// </summary>
    public int Int(string name, int? fallback = null, int min = int.MinValue, int max = int.MaxValue)
    {
        if (!Has(name))
        {
            if (fallback is int f) return f;
            throw Error(Field(name), "missing");
        }
        JsonElement v = Get(name);
        // TryGetInt32 refuses fractions and numbers beyond 32 bits, so 2.5 and 3000000000 both end
        // here.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) throw Error(Field(name), "expected a whole number");
        if (i < min || i > max) throw Error(Field(name), $"must be from {min} to {max}, is {i}");
        return i;
    }

    public float Float(string name, float? fallback = null, float min = float.MinValue, float max = float.MaxValue)
    {
        if (!Has(name))
        {
            if (fallback is float f) return f;
            throw Error(Field(name), "missing");
        }
        JsonElement v = Get(name);
        if (v.ValueKind != JsonValueKind.Number) throw Error(Field(name), "expected a number");
        float x = v.GetSingle();
        if (!float.IsFinite(x) || x < min || x > max)
            throw Error(Field(name), $"must be from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
        return x;
    }

    public bool Bool(string name, bool fallback)
    {
        if (!Has(name)) return fallback;
        JsonElement v = Get(name);
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Error(Field(name), "expected true or false");
        return v.GetBoolean();
    }

    public string String(string name, string? fallback = null)
    {
        if (!Has(name))
        {
            if (fallback is not null) return fallback;
            throw Error(Field(name), "missing");
        }
        JsonElement v = Get(name);
        if (v.ValueKind != JsonValueKind.String) throw Error(Field(name), "expected text");
        return v.GetString()!;
    }

    public T Enum<T>(string name, T fallback) where T : struct, Enum
    {
        if (!Has(name)) return fallback;
        string s = String(name);
        // Case is ignored. TryParse also accepts digits, even for a value that no member has, so
        // IsDefined is needed to turn those away.
        if (!System.Enum.TryParse(s, true, out T value) || !System.Enum.IsDefined(value))
            throw Error(Field(name), $"'{s}' is not one of {string.Join(", ", System.Enum.GetNames<T>())}");
        return value;
    }

    public Vector3 Vector(string name, Vector3? fallback = null)
    {
        if (!Has(name))
        {
            if (fallback is Vector3 f) return f;
            throw Error(Field(name), "missing");
        }
        JsonElement v = Get(name);
        // The copy below relies on this length test to stay inside its three-element array; [1, 2]
        // is refused here.
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3) throw Error(Field(name), "expected [x, y, z]");
        var c = new float[3];
        int i = 0;
        foreach (JsonElement e in v.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Number) throw Error(Field(name), "expected [x, y, z] of numbers");
            float x = e.GetSingle();
            // Beyond this a position is no place on any map (and 1e39 reads as infinity).
            if (!float.IsFinite(x) || MathF.Abs(x) > MaxCoordinate)
                throw Error(Field(name), $"numbers must be from -{MaxCoordinate} to {MaxCoordinate}");
            c[i++] = x;
        }
        return new Vector3(c[0], c[1], c[2]);
    }

    public Color Colour(string name, Color fallback)
    {
        if (!Has(name)) return fallback;
        return ParseColour(String(name), File, Field(name));
    }

    /// <summary>"#rrggbb" or "#rrggbbaa"; anything else is an error naming the field.</summary>
    public static Color ParseColour(string s, string file, string field)
    {
        string hex = s.TrimStart('#');
        // The parsed number is discarded: the call only tests the digits, and eight hex digits
        // still fit a uint. "#fff" fails on its length, "#gg0000" on its digits.
        if (!s.StartsWith('#') || (hex.Length != 6 && hex.Length != 8) ||
            !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _))
            throw new MissionFileException(file, field, $"'{s}' is not a colour like \"#88aacc\"");
        return Color.FromHex(s);
    }

    public JsonFields Object(string name)
    {
        // Get throws when the field is absent, so a caller with an optional object asks Has first.
        JsonElement v = Get(name);
        if (v.ValueKind != JsonValueKind.Object) throw Error(Field(name), "expected an object");
        return new JsonFields(File, Field(name), v);
    }

    /// <summary>
    /// Runs lazily: nothing is checked until the caller enumerates, and an error in entry 2 comes
    /// after entries 0 and 1 were handed out. An absent field gives an empty sequence.
    /// </summary>
    public IEnumerable<JsonFields> Objects(string name)
    {
        if (!Has(name)) yield break;
        JsonElement v = Get(name);
        if (v.ValueKind != JsonValueKind.Array) throw Error(Field(name), "expected a list");
        int i = 0;
        foreach (JsonElement e in v.EnumerateArray())
        {
            string p = $"{Field(name)}[{i}]";
            if (e.ValueKind != JsonValueKind.Object) throw Error(p, "expected an object");
            yield return new JsonFields(File, p, e);
            i++;
        }
    }

    /// <summary>
    /// Unlike Objects, this reads the whole list at once; an absent field gives a new empty list,
    /// not null.
    /// </summary>
    public List<string> Strings(string name)
    {
        var list = new List<string>();
        if (!Has(name)) return list;
        JsonElement v = Get(name);
        if (v.ValueKind != JsonValueKind.Array) throw Error(Field(name), "expected a list of texts");
        int i = 0;
        foreach (JsonElement e in v.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.String) throw Error($"{Field(name)}[{i}]", "expected text");
            list.Add(e.GetString()!);
            i++;
        }
        return list;
    }

    /// <summary>
    /// Rejects fields the format does not know, so a typo is reported instead of silently ignored,
    /// and fields given twice (the reader would silently take one of them).
    /// </summary>
    public void OnlyKnown(params string[] known)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // Enumerating shows each occurrence of a repeated name, while a lookup by name yields just
        // one. Names must match in case: "Tanks" is unknown where "tanks" is known.
        foreach (JsonProperty p in Element.EnumerateObject())
        {
            if (Array.IndexOf(known, p.Name) < 0) throw Error(Field(p.Name), "unknown field");
            if (!seen.Add(p.Name)) throw Error(Field(p.Name), "given more than once");
        }
    }
}
