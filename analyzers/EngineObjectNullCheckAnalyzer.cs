/*
 * Reports raw null tests on values whose static type is, derives from, or is constrained to
 * Redoubt.Engine.EngineObject. Initialize resolves that type once per compilation and passes it to
 * two operation callbacks, so nothing is registered when the compilation lacks it. AnalyzePattern
 * handles null and property patterns, while AnalyzeOperator handles ?., ?? and ??=. Both pick a
 * label for the message, then let IsEngineObject decide whether to report Rule.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Operations;

namespace Redoubt.Analyzers;

/// <summary>
/// Engine objects overload == so that a destroyed one reads as null. Pattern null checks and the
/// null-conditional and null-coalescing operators skip that overload and see a destroyed object
/// as present, so they are reported wherever the operand is an engine object.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class EngineObjectNullCheckAnalyzer : DiagnosticAnalyzer
{
    public const string Id = "RDT0001";

    private static readonly DiagnosticDescriptor Rule = new(
        Id,
        "Raw null check on an engine object",
        "'{0}' on {1} skips the destroyed-object check; use == null, != null or EngineObject.IsAlive",
        "Correctness",
        DiagnosticSeverity.Warning,
        isEnabledByDefault: true,
        description: "A destroyed engine object compares equal to null only through its == operator.");

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => ImmutableArray.Create(Rule);

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        // Callbacks may run in parallel, so they must stay free of shared mutable state; here they
        // use only their arguments and the read-only Rule.
        context.EnableConcurrentExecution();
        context.RegisterCompilationStartAction(start =>
        {
            INamedTypeSymbol? engineObject = start.Compilation.GetTypeByMetadataName("Redoubt.Engine.EngineObject");
            if (engineObject is null) return;
            start.RegisterOperationAction(c => AnalyzePattern(c, engineObject), OperationKind.ConstantPattern, OperationKind.RecursivePattern);
            start.RegisterOperationAction(c => AnalyzeOperator(c, engineObject),
                OperationKind.ConditionalAccess, OperationKind.Coalesce, OperationKind.CoalesceAssignment);
        });
    }

    private static void AnalyzePattern(OperationAnalysisContext context, INamedTypeSymbol engineObject)
    {
        var pattern = (IPatternOperation)context.Operation;
        // The static type of the value being tested, not the type the pattern names.
        ITypeSymbol input = pattern.InputType;
        string form;
        switch (pattern)
        {
            // In `x is not null` the null constant sits inside a negated pattern, so the parent
            // picks the label and the test is reported once, at the inner `null`.
            case IConstantPatternOperation constant when constant.Value.ConstantValue is { HasValue: true, Value: null }:
                form = pattern.Parent is INegatedPatternOperation ? "is not null" : "null pattern";
                break;
            // `is { }` (or `is { … }` with no type) is a non-null test too.
            case IRecursivePatternOperation recursive when recursive.MatchedType is null || SymbolEqualityComparer.Default.Equals(recursive.MatchedType, input):
                // A pattern naming another type, such as a derived class, is a type test and falls
                // to the default case unreported.
                form = "{ } pattern";
                break;
            default:
                return;
        }
        if (IsEngineObject(input, engineObject))
            context.ReportDiagnostic(Diagnostic.Create(Rule, pattern.Syntax.GetLocation(), form, input.Name));
    }

    private static void AnalyzeOperator(OperationAnalysisContext context, INamedTypeSymbol engineObject)
    {
        (IOperation operand, string form) = context.Operation switch
        {
            IConditionalAccessOperation a => (a.Operation, "?."),
            ICoalesceOperation c => (c.Value, "??"),
            ICoalesceAssignmentOperation c => (c.Target, "??="),
            _ => (context.Operation, ""),
        };
        // An operand can lack a type, as a bare null literal does; such operands are passed over.
        if (form.Length > 0 && operand.Type is { } type && IsEngineObject(type, engineObject))
            context.ReportDiagnostic(Diagnostic.Create(Rule, context.Operation.Syntax.GetLocation(), form, type.Name));
    }

    private static bool IsEngineObject(ITypeSymbol type, INamedTypeSymbol engineObject)
    {
        // A type parameter has no base type to walk, so its constraints are searched instead. With
        // `T : U` and `U : EngineObject`, the recursion goes from T to U and then matches.
        if (type is ITypeParameterSymbol parameter)
        {
            foreach (ITypeSymbol constraint in parameter.ConstraintTypes)
                if (IsEngineObject(constraint, engineObject)) return true;
            return false;
        }
        // Starts at the type itself, so EngineObject matches as well as its subclasses.
        for (ITypeSymbol? t = type; t is not null; t = t.BaseType)
            if (SymbolEqualityComparer.Default.Equals(t, engineObject)) return true;
        return false;
    }
}
