namespace Redoubt.Desktop;

/// <summary>The program's own read-only data (shaders, fonts, textures), copied beside the executable.</summary>
public static class ContentFolder
{
    public static string Path => System.IO.Path.Combine(AppContext.BaseDirectory, "data");
}
