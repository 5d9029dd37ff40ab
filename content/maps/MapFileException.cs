namespace Redoubt.Content;

/// <summary>A map file that cannot be used; the message names the file and the field.</summary>
public sealed class MapFileException(string file, string field, string problem)
    : Exception($"{file}: field '{field}': {problem}")
{
    public string File { get; } = file;
    public string Field { get; } = field;
    public string Problem { get; } = problem;
}
