using System.Runtime.InteropServices;

namespace Redoubt.Engine;

/// <summary>
/// The UI of one frame as draw commands, back to front, rebuilt by <see cref="UiSystem.BuildDrawList"/>.
/// The lists are reused from frame to frame.
/// </summary>
public sealed class UiDrawList
{
    internal readonly List<UiDrawCommand> commands = new();
    internal readonly List<UiVertex> vertices = new();

    public IReadOnlyList<UiDrawCommand> Commands => commands;

    public int Frame { get; internal set; } = -1;

    /// <summary>The vertices of a triangles command (three per triangle).</summary>
    public ReadOnlySpan<UiVertex> VerticesOf(in UiDrawCommand command) =>
        CollectionsMarshal.AsSpan(vertices).Slice(command.FirstVertex, command.VertexCount);

    internal void Clear()
    {
        commands.Clear();
        vertices.Clear();
    }
}
