/*
 * Holds a message argument as a kind plus one slot per storage type, so numbers and vectors travel
 * by value. Senders build it through the From methods, and compiled receivers read it back through
 * the As methods, which convert between whole and real numbers where the kind calls for it.
 */
using System.Numerics;

namespace Redoubt.Engine;

/// <summary>
/// None comes first, so a default MessageArg equals MessageArg.None.
/// </summary>
public enum MessageArgKind : byte { None, Int, Float, Bool, Vector, Object }

/// <summary>The one optional argument of a named message, carried without boxing numbers.</summary>
public readonly struct MessageArg
{
    public readonly MessageArgKind Kind;
    /// <summary>
    /// Also stores a Bool, as 1 or 0.
    /// </summary>
    public readonly int Int;
    public readonly float Float;
    public readonly Vector3 Vector;
    public readonly object? Object;

    private MessageArg(MessageArgKind kind, int i = 0, float f = 0f, Vector3 v = default, object? o = null)
    {
        Kind = kind;
        Int = i;
        Float = f;
        Vector = v;
        Object = o;
    }

    public static readonly MessageArg None = new(MessageArgKind.None);

    public static MessageArg FromInt(int v) => new(MessageArgKind.Int, i: v);
    public static MessageArg FromFloat(float v) => new(MessageArgKind.Float, f: v);
    public static MessageArg FromBool(bool v) => new(MessageArgKind.Bool, i: v ? 1 : 0);
    public static MessageArg FromVector(Vector3 v) => new(MessageArgKind.Vector, v: v);
    public static MessageArg FromObject(object? o) => new(MessageArgKind.Object, o: o);

    /// <summary>
    /// A double is narrowed to float. Types without a case here, such as long or string, travel as
    /// Object and reach only parameters of reference type.
    /// </summary>
    public static MessageArg From(object? value) => value switch
    {
        null => FromObject(null),
        int i => FromInt(i),
        float f => FromFloat(f),
        double d => FromFloat((float)d),
        bool b => FromBool(b),
        Vector3 v => FromVector(v),
        _ => FromObject(value),
    };

    // Conversions used by the compiled receivers. Real to whole truncates toward zero.
    public int AsInt() => Kind == MessageArgKind.Float ? (int)Float : Int;
    /// <summary>
    /// A whole number above 16,777,216 may be rounded, as float cannot hold each one.
    /// </summary>
    public float AsFloat() => Kind == MessageArgKind.Int ? Int : Float;
    /// <summary>
    /// Meaningful for Bool and Int; a Float leaves the Int slot at 0 and reads as false.
    /// </summary>
    public bool AsBool() => Int != 0;
    public Vector3 AsVector() => Vector;
    public object? AsObject() => Kind switch
    {
        MessageArgKind.Object => Object,
        MessageArgKind.None => null,
        _ => null,
    };

    public override string ToString() => Kind switch
    {
        MessageArgKind.Int => Int.ToString(System.Globalization.CultureInfo.InvariantCulture),
        MessageArgKind.Float => Float.ToString(System.Globalization.CultureInfo.InvariantCulture),
        MessageArgKind.Bool => (Int != 0).ToString(),
        MessageArgKind.Vector => Vector.ToString(),
        MessageArgKind.Object => Object?.ToString() ?? "null",
        _ => "(none)",
    };
}
