/*
 * Gives a test its own uniquely named folder, created by the constructor and deleted with its
 * contents on disposal.
 */
namespace Redoubt.Tests.Platform.Persistence;

/// <summary>A fresh folder under the system temp folder, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    /// <summary>
    /// Property initialisers run before the constructor body, so Path already holds its value here.
    /// </summary>
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "redoubt-test-" + Guid.NewGuid().ToString("N"));

    public string StorePath => System.IO.Path.Combine(Path, "progress.db");

    public string[] Files() => Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
