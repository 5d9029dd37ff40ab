/*
 * Prepares GLSL text for compiling and extracts the material parameters from it, keeping no state.
 * Load expands includes recursively into one string per stage; Params then scans the expanded
 * text, so uniforms declared in an included file are found as well.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Redoubt.Desktop;

/// <summary>A material parameter a shader declares: a uniform whose name starts with '_' (a default may follow as "// = 1 0 0 1").</summary>
internal readonly record struct ShaderParam(string Name, ShaderParamKind Kind, System.Numerics.Vector4 Default);

internal enum ShaderParamKind { Float, Vector, Texture }

/// <summary>Reads our GLSL files: resolves #include "file" and lists the named material parameters.</summary>
internal static partial class ShaderSource
{
    [GeneratedRegex(@"^\s*#include\s+""([^""]+)""\s*$", RegexOptions.Multiline)]
    private static partial Regex IncludeLine();

    /// <summary>
    /// Group 3 is the optional default. Uniforms of other types, or without the leading underscore,
    /// are not listed.
    /// </summary>
    [GeneratedRegex(@"^\s*uniform\s+(float|vec4|sampler2D)\s+(_\w+)\s*;(?:\s*//\s*=\s*([-0-9.eE ]+))?", RegexOptions.Multiline)]
    private static partial Regex ParamLine();

    public static string Load(string folder, string file, int depth = 0)
    {
        string path = Path.Combine(folder, file);
        string text = File.ReadAllText(path);
        // Stops a file that includes itself from recursing forever: the starting file is depth 0,
        // and one reached at depth 5 keeps its include lines unexpanded. Nested names are also
        // resolved against the same folder.
        if (depth > 4) return text;
        return IncludeLine().Replace(text, m => Load(folder, m.Groups[1].Value, depth + 1));
    }

    public static List<ShaderParam> Params(string source)
    {
        var list = new List<ShaderParam>();
        foreach (Match m in ParamLine().Matches(source))
        {
            string type = m.Groups[1].Value, name = m.Groups[2].Value;
            // The first declaration wins, so a uniform present in both stages is listed once, with
            // the default from the vertex text that ShaderLibrary puts first.
            if (list.Exists(p => p.Name == name)) continue;
            ShaderParamKind kind = type switch { "float" => ShaderParamKind.Float, "vec4" => ShaderParamKind.Vector, _ => ShaderParamKind.Texture };
            var def = kind == ShaderParamKind.Vector ? System.Numerics.Vector4.One : System.Numerics.Vector4.Zero;
            if (m.Groups[3].Success)
            {
                string[] parts = m.Groups[3].Value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                var v = new float[4];
                // Missing or unparsable numbers stay 0 and extras past four are ignored: "1 0.5"
                // gives (1, 0.5, 0, 0), and a float's default ends up in X.
                for (int i = 0; i < parts.Length && i < 4; i++)
                    float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]);
                def = new System.Numerics.Vector4(v[0], v[1], v[2], v[3]);
            }
            list.Add(new ShaderParam(name, kind, def));
        }
        return list;
    }

    /// <summary>Source for the log when a shader fails: numbered lines.</summary>
    public static string Numbered(string source)
    {
        var sb = new StringBuilder();
        int n = 1;
        // Numbers start at 1, so "a\nb" becomes "1: a" and "2: b".
        foreach (string line in source.Split('\n')) sb.Append(n++).Append(": ").AppendLine(line);
        return sb.ToString();
    }
}
