using System.Numerics;

namespace Redoubt.Content;

/// <summary>One kind of kit piece: its variants (the first is the default), default sizes and how it is built.</summary>
internal sealed record PieceKind(string Name, string[] Variants, Func<string, Vector3> DefaultSize, Action<PieceContext> Build, string Tag, int Layer)
{
    public PieceKind(string name, string[] variants, Vector3 defaultSize, Action<PieceContext> build, string tag, int layer)
        : this(name, variants, _ => defaultSize, build, tag, layer) { }
}
