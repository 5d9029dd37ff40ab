namespace Redoubt.Content;

/// <summary>A mission file that cannot be used; the message names the file and the field.</summary>
public sealed class MissionFileException(string file, string field, string problem)
    : Exception($"{file}: field '{field}': {problem}")
{
    public string File { get; } = file;
    public string Field { get; } = field;
    public string Problem { get; } = problem;
}
