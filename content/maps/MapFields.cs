/*
 * Reads fixed-length number lists, points and areas out of map JSON for MapFileReader, and throws
 * MapFileException with the file and full field path on bad input. Everything numeric ends in the
 * second Numbers method, which checks shape and range; Point, Points and Area only add their own
 * limits and pack the result. The class keeps no state, and the caps on list length come from
 * MapFileReader.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Redoubt.Content;

/// <summary>Map-file readers for what the shared JSON helper lacks: number lists of a fixed length, points and areas.</summary>
internal static class MapFields
{
    private const int MaxPoints = MapFileReader.MaxRiverPoints;
    private const int MaxAreas = MapFileReader.MaxAreas;

    /// <summary>
    /// Joins the object's path and the name: "size" inside "pieces[4]" becomes "pieces[4].size",
    /// while a field of the root, whose path is empty, stays "size".
    /// </summary>
    public static string FieldOf(JsonFields f, string name) => f.Path.Length == 0 ? name : f.Path + "." + name;

    public static MapFileException Error(JsonFields f, string name, string problem) => new(f.File, FieldOf(f, name), problem);

    /// <summary>An array of exactly <paramref name="count"/> finite numbers, each within [min, max].</summary>
    public static float[] Numbers(JsonFields f, string name, int count, float min = -1e6f, float max = 1e6f)
    {
        // An explicit null counts as missing, so the author sees that instead of a complaint about
        // the shape.
        if (!f.Element.TryGetProperty(name, out JsonElement v) || v.ValueKind == JsonValueKind.Null) throw Error(f, name, "missing");
        return Numbers(f.File, FieldOf(f, name), v, count, min, max);
    }

    public static float[] Numbers(string file, string field, JsonElement v, int count, float min, float max)
    {
        // Only the wording of the error depends on the count; any count is checked the same way.
        string shape = count switch { 2 => "[x, z]", 3 => "[x, y, z]", 4 => "[min x, min z, max x, max z]", _ => $"a list of {count} numbers" };
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count) throw new MapFileException(file, field, $"expected {shape}");
        var result = new float[count];
        int i = 0;
        foreach (JsonElement e in v.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Number) throw new MapFileException(file, field, $"expected {shape} of numbers");
            float x = e.GetSingle();
            // Both limits are allowed values. The finite test catches numbers too large for a
            // float, such as 1e999, which GetSingle can return as infinity.
            if (!float.IsFinite(x) || x < min || x > max)
                throw new MapFileException(file, field, $"numbers must be from {Text(min)} to {Text(max)}");
            result[i++] = x;
        }
        return result;
    }

    public static Vector2 Point(JsonFields f, string name, float limit = 1e5f)
    {
        float[] n = Numbers(f, name, 2, -limit, limit);
        return new Vector2(n[0], n[1]);
    }

    /// <summary>A list of [x, z] points with at least <paramref name="least"/> entries.</summary>
    public static List<Vector2> Points(JsonFields f, string name, int least)
    {
        if (!f.Element.TryGetProperty(name, out JsonElement v) || v.ValueKind == JsonValueKind.Null) throw Error(f, name, "missing");
        if (v.ValueKind != JsonValueKind.Array) throw Error(f, name, "expected a list of [x, z] points");
        // Refused before any entry is read, so an oversized list costs no parsing or memory.
        if (v.GetArrayLength() > MaxPoints) throw Error(f, name, $"at most {MaxPoints} points");
        var list = new List<Vector2>();
        int i = 0;
        foreach (JsonElement e in v.EnumerateArray())
        {
            // The index goes into the field name, so a bad third point is reported as "points[2]".
            float[] n = Numbers(f.File, $"{FieldOf(f, name)}[{i}]", e, 2, -1e5f, 1e5f);
            list.Add(new Vector2(n[0], n[1]));
            i++;
        }
        if (list.Count < least) throw Error(f, name, $"needs at least {least} points");
        return list;
    }

    /// <summary>An area [min x, min z, max x, max z] whose minimum lies below its maximum.</summary>
    public static Vector4 Area(string file, string field, JsonElement v)
    {
        float[] n = Numbers(file, field, v, 4, -1e5f, 1e5f);
        // Equal edges are refused too: [0, 0, 0, 5] has no width and fails.
        if (n[0] >= n[2] || n[1] >= n[3]) throw new MapFileException(file, field, "the minimum corner must lie below the maximum");
        return new Vector4(n[0], n[1], n[2], n[3]);
    }

    public static Vector4 Area(JsonFields f, string name)
    {
        if (!f.Element.TryGetProperty(name, out JsonElement v) || v.ValueKind == JsonValueKind.Null) throw Error(f, name, "missing");
        return Area(f.File, FieldOf(f, name), v);
    }

    public static List<Vector4> Areas(JsonFields f, string name)
    {
        var list = new List<Vector4>();
        // An absent list means no areas, whereas Points and the single Area treat absence as an
        // error.
        if (!f.Has(name)) return list;
        f.Element.TryGetProperty(name, out JsonElement v);
        if (v.ValueKind != JsonValueKind.Array) throw Error(f, name, "expected a list of areas");
        if (v.GetArrayLength() > MaxAreas) throw Error(f, name, $"at most {MaxAreas} areas");
        int i = 0;
        foreach (JsonElement e in v.EnumerateArray()) list.Add(Area(f.File, $"{FieldOf(f, name)}[{i++}]", e));
        return list;
    }

    private static string Text(float x) => x.ToString(CultureInfo.InvariantCulture);
}
