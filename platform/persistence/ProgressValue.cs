/*
 * Holds one stored value as a kind tag plus a field for each type. The factories are the way to
 * build a value with a payload: each fills the field its kind names and leaves the others zero or
 * null, so readers must check the kind before picking a field. Kinds also convert to and from
 * short lower-case names, and the two mappings must stay in step.
 */
namespace Redoubt.Engine;

/// <summary>The three value types the progress store keeps.</summary>
public enum ProgressValueKind : byte
{
    Int,
    Float,
    Text,
}

/// <summary>One stored value as the store keeps it in memory.</summary>
internal readonly struct ProgressValue
{
    public readonly ProgressValueKind Kind;
    public readonly int Int;
    public readonly float Float;
    public readonly string? Text;

    /// <summary>
    /// A default struct skips this constructor and reads as the int 0, because Int is the enum's
    /// zero member.
    /// </summary>
    private ProgressValue(ProgressValueKind kind, int i, float f, string? text)
    {
        Kind = kind;
        Int = i;
        Float = f;
        Text = text;
    }

    public static ProgressValue OfInt(int v) => new(ProgressValueKind.Int, v, 0f, null);

    public static ProgressValue OfFloat(float v) => new(ProgressValueKind.Float, 0, v, null);

    public static ProgressValue OfText(string v) => new(ProgressValueKind.Text, 0, 0f, v);

    /// <summary>Same type and same value; floats compare by bit pattern so NaN and −0 count as themselves.</summary>
    public bool SameAs(in ProgressValue other) => Kind == other.Kind && Kind switch
    {
        ProgressValueKind.Int => Int == other.Int,
        ProgressValueKind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
        _ => string.Equals(Text, other.Text, StringComparison.Ordinal),
    };

    /// <summary>
    /// Anything but Int and Float falls through to "text", so a new kind needs its own arm here and
    /// in SameAs.
    /// </summary>
    public static string KindName(ProgressValueKind kind) => kind switch
    {
        ProgressValueKind.Int => "int",
        ProgressValueKind.Float => "float",
        _ => "text",
    };

    /// <summary>
    /// Matching is exact, so "Int" fails; the kind is then Int by default, and only the return
    /// value tells failure from a real "int".
    /// </summary>
    public static bool TryParseKind(string name, out ProgressValueKind kind)
    {
        switch (name)
        {
            case "int": kind = ProgressValueKind.Int; return true;
            case "float": kind = ProgressValueKind.Float; return true;
            case "text": kind = ProgressValueKind.Text; return true;
            default: kind = default; return false;
        }
    }
}
