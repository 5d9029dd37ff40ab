using System.Globalization;
using System.Xml;
using System.Xml.Linq;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Content;

/// <summary>
/// The shipped language texts (data/lang/*.xml) and the translator built from them, which is made
/// once per process before the first scene and kept across every scene change.
/// </summary>
public static class LanguageFiles
{
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "data", "lang");

    /// <summary>The texts by language number (the "ID" of their root); numbers without a file stay empty.</summary>
    public static List<string> Read(string folder, Logger log)
    {
        var byNumber = new List<string>();
        if (!Directory.Exists(folder))
        {
            log.Write(LogLevel.Error, $"Language folder '{folder}' not found; texts stay in English");
            return byNumber;
        }
        foreach (string file in Directory.EnumerateFiles(folder, "*.xml").Order(StringComparer.Ordinal))
        {
            string text;
            int id;
            try
            {
                text = File.ReadAllText(file);
                string? attr = (string?)XDocument.Parse(text).Root?.Attribute("ID");
                if (!int.TryParse(attr, NumberStyles.Integer, CultureInfo.InvariantCulture, out id) || id < 0 || id > 99)
                {
                    log.Write(LogLevel.Error, $"Language file '{file}' has no usable ID; skipped");
                    continue;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or XmlException)
            {
                log.Write(LogLevel.Error, $"Language file '{file}' cannot be read ({e.Message}); skipped");
                continue;
            }
            while (byNumber.Count <= id) byNumber.Add("");
            if (byNumber[id].Length > 0) log.Write(LogLevel.Warning, $"Language {id} is given twice; '{file}' wins");
            byNumber[id] = text;
        }
        return byNumber;
    }

    /// <summary>Makes the process's translator (once) from the files in <paramref name="folder"/>.</summary>
    public static Language_Changer_Manager Install(World world, string? folder = null)
    {
        world.MakeCurrent();
        Language_Changer_Manager? existing = Language_Changer_Manager.Instance;
        if (existing != null) return existing;
        var go = new GameObject("Language_Changer_Manager");
        var manager = new Language_Changer_Manager { languageFiles = Read(folder ?? DefaultFolder, world.Log) };
        go.AddComponent(manager);
        return manager;
    }
}
