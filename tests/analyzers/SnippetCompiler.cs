/*
 * Wraps a snippet in the Run method of a small Behaviour class, compiles it in memory and returns
 * diagnostics. Compiler errors come first: analyzers run only on code that compiles, so a caller
 * gets one kind or the other, never a mix. Nothing is emitted or executed.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;

namespace Redoubt.Tests.Analyzers;

/// <summary>Compiles a snippet of game code against the engine and runs our analyzers on it.</summary>
public static class SnippetCompiler
{
    /// <summary>
    /// Built once, on first use, from the assemblies the test host itself runs with; this is how
    /// the snippet can see the engine.
    /// </summary>
    private static readonly Lazy<MetadataReference[]> References = new(() =>
        ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!)
            .Split(Path.PathSeparator)
            .Where(File.Exists)
            .Select(p => (MetadataReference)MetadataReference.CreateFromFile(p))
            .ToArray());

    /// <summary>Compiler errors when the snippet does not compile; otherwise the analyzers' findings.</summary>
    public static ImmutableArray<Diagnostic> Diagnostics(string body, string members = "", params DiagnosticAnalyzer[] analyzers)
    {
        // With two dollar signs, single braces are plain C# and only double braces insert text.
        // The fields declared here are the names a snippet can use.
        string source = $$"""
            using System.Numerics;
            using Redoubt.Engine;
            #nullable enable
            public sealed class Snippet : Behaviour
            {
                public GameObject? Go;
                public Transform? Tr;
                public string? Text;
                public object? Thing;
                {{members}}
                public void Run()
                {
                    {{body}}
                }
            }
            """;
        var compilation = CSharpCompilation.Create("Snippet", [CSharpSyntaxTree.ParseText(source)], References.Value,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary));
        // Warnings are dropped, so a nullable warning in a snippet does not count as a failure to
        // compile.
        ImmutableArray<Diagnostic> compiler = compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).ToImmutableArray();
        if (analyzers.Length == 0 || !compiler.IsEmpty) return compiler;
        return compilation.WithAnalyzers([.. analyzers]).GetAnalyzerDiagnosticsAsync().Result;
    }
}
