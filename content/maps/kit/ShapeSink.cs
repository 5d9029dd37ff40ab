using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>Where shapes put their triangles (wound clockwise seen from the front).</summary>
internal abstract class ShapeSink
{
    public abstract void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color);
}

/// <summary>A sink that moves every triangle by a matrix before passing it on.</summary>
internal sealed class TransformedSink(ShapeSink inner, Matrix4x4 transform) : ShapeSink
{
    public override void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color) =>
        inner.Triangle(Vector3.Transform(a, transform), Vector3.Transform(b, transform), Vector3.Transform(c, transform), color);
}

/// <summary>A sink straight into a batch.</summary>
internal sealed class BatchSink(MeshBatch batch) : ShapeSink
{
    public override void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color) => batch.Triangle(a, b, c, color);
}
