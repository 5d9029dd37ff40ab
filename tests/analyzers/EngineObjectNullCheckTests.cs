/*
 * Feeds one-line snippets of game code through SnippetCompiler and checks what comes back. The
 * first theory runs the null-check analyzer and expects either one finding that names the form
 * used, or none. The other two pass no analyzer, so they see compiler errors only, and pin which
 * SendMessage and BroadcastMessage overloads still compile.
 */
using Microsoft.CodeAnalysis;
using Redoubt.Analyzers;

namespace Redoubt.Tests.Analyzers;

/// <summary>Raw null checks on engine objects are build errors; the same forms on other types are not.</summary>
public class EngineObjectNullCheckTests
{
    public static TheoryData<string, string?> Cases => new()
    {
        // snippet, the form reported (null: nothing reported)
        { "if (Go is null) return;", "null pattern" },
        { "if (Go is not null) return;", "is not null" },
        { "if (Tr is { } t) t.Position = Vector3.Zero;", "{ } pattern" },
        { "string n = Go?.Name ?? \"\";", "?." },
        { "Transform t = Tr ?? Transform;", "??" },
        { "Tr ??= Transform;", "??=" },
        { "switch (Go) { case null: return; }", "null pattern" },
        { "int k = Go switch { null => 0, _ => 1 };", "null pattern" },
        { "Component? c = GetComponent<Component>(); if (c is null) return;", "null pattern" },
        { "if (Pick(Tr) is null) return;", "null pattern" },
        // Fine: the overload, other types, and type tests.
        { "if (Go == null || Go != null) return;", null },
        { "if (EngineObject.IsAlive(Go)) return;", null },
        { "if (Text is null) return;", null },
        { "int n = Text?.Length ?? 0;", null },
        { "if (Thing is GameObject g) g.SetActive(true);", null },
        { "object o = Thing ?? 1;", null },
    };

    /// <summary>
    /// Spliced into the snippet class so that Pick(Tr) compiles. T is inferred as Transform there,
    /// which puts the null check on a generic method's result.
    /// </summary>
    private const string Members = "private static T? Pick<T>(T? t) where T : Component => t;";

    [Theory]
    [MemberData(nameof(Cases))]
    public void RawNullChecksOnEngineObjectsAreReported(string snippet, string? form)
    {
        Diagnostic[] found = [.. SnippetCompiler.Diagnostics(snippet, Members, new EngineObjectNullCheckAnalyzer())];
        // A snippet that does not compile returns compiler errors instead of findings, so this id
        // check stops a typo in a case from passing as a report.
        Assert.All(found, d => Assert.Equal(EngineObjectNullCheckAnalyzer.Id, d.Id));
        if (form is null)
        {
            Assert.Empty(found);
            return;
        }
        Diagnostic single = Assert.Single(found);
        // The quotes around the form matter: without them a report of '??=' would also satisfy the
        // case that expects '??'.
        Assert.Contains($"'{form}'", single.GetMessage());
    }

    [Theory]
    [InlineData("Go!.SendMessage(\"x\", true);")]
    [InlineData("Go!.SendMessage(\"x\", 5, true);")]
    [InlineData("SendMessage(\"x\", requireReceiver: true);")]
    [InlineData("Go!.BroadcastMessage(\"x\", null, false);")]
    public void TheOldBoolReceiverFlagDoesNotCompileAndSaysWhatToWrite(string snippet)
    {
        Diagnostic error = Assert.Single(SnippetCompiler.Diagnostics(snippet));
        // CS0619 is the compiler's error for using a member marked obsolete as an error; its
        // message carries the attribute's text, checked next.
        Assert.Equal("CS0619", error.Id);
        Assert.Contains("SendMessageOptions.RequireReceiver", error.GetMessage());
    }

    /// <summary>
    /// A bool is still accepted as the message's argument when the options follow it, as in the
    /// first case.
    /// </summary>
    [Theory]
    [InlineData("Go!.SendMessage(\"x\", true, SendMessageOptions.DontRequireReceiver);")]
    [InlineData("Go!.SendMessage(\"x\", SendMessageOptions.RequireReceiver);")]
    [InlineData("SendMessage(\"x\", 5);")]
    public void TheOptionFormsCompile(string snippet) => Assert.Empty(SnippetCompiler.Diagnostics(snippet));
}
