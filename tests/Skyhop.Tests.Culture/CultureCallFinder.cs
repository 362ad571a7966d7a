using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Skyhop.Tests.Culture;

/// <summary>
/// Finds the calls in C# code that read or write numbers, dates or letter case by the machine's
/// culture: a parse or format with an overload that takes a culture or format provider which the
/// call does not use, an interpolated string that formats a number or a date, and a string
/// comparison or search that follows the culture. On an Arabic or Persian system such a call
/// writes another minus sign and decimal mark and refuses to read ours back.
/// </summary>
public static class CultureCallFinder
{
    public sealed record Finding(string File, int Line, string Code, string Why)
    {
        public override string ToString() => $"{File}:{Line}: {Why}: {Code}";
    }

    /// <summary>The findings in one compilation's trees.</summary>
    public static List<Finding> Find(CSharpCompilation compilation, Func<string, string>? displayPath = null)
    {
        var findings = new List<Finding>();
        foreach (var tree in compilation.SyntaxTrees)
        {
            var model = compilation.GetSemanticModel(tree);
            var path = displayPath?.Invoke(tree.FilePath) ?? tree.FilePath;
            foreach (var node in tree.GetRoot().DescendantNodes())
            {
                string? why = node switch
                {
                    InvocationExpressionSyntax call => Check(call, model),
                    InterpolatedStringExpressionSyntax text => Check(text, model),
                    _ => null,
                };
                if (why is null) continue;
                var line = node.GetLocation().GetLineSpan().StartLinePosition.Line + 1;
                var code = node.ToString();
                if (code.Length > 90) code = code[..90] + "…";
                findings.Add(new Finding(path, line, code, why));
            }
        }
        return findings;
    }

    /// <summary>Compiles <paramref name="sources"/> against the running runtime and the assemblies beside the tests.</summary>
    public static CSharpCompilation Compile(string assemblyName, IEnumerable<SyntaxTree> sources, IEnumerable<MetadataReference> references, bool executable = false) =>
        CSharpCompilation.Create(assemblyName, sources, references,
            new CSharpCompilationOptions(executable ? OutputKind.ConsoleApplication : OutputKind.DynamicallyLinkedLibrary, allowUnsafe: true, nullableContextOptions: NullableContextOptions.Enable));

    public static SyntaxTree Parse(string text, string path = "") =>
        CSharpSyntaxTree.ParseText(text, new CSharpParseOptions(LanguageVersion.Preview), path);

    // Types whose text never depends on the culture, though they have a provider overload.
    private static bool CultureFree(ITypeSymbol? type) =>
        type is null
        || type.TypeKind == TypeKind.Enum
        || type.SpecialType is SpecialType.System_String or SpecialType.System_Char or SpecialType.System_Boolean
        || type.ToDisplayString() is "System.Guid" or "System.Text.Rune";

    private static string? Check(InvocationExpressionSyntax call, SemanticModel model)
    {
        if (model.GetSymbolInfo(call).Symbol is not IMethodSymbol method) return null;
        method = method.ReducedFrom ?? method;
        // A culture parameter given null is the machine's culture again.
        foreach (var argument in call.ArgumentList.Arguments)
            if (argument.Expression.IsKind(SyntaxKind.NullLiteralExpression)
                && model.GetOperation(argument) is Microsoft.CodeAnalysis.Operations.IArgumentOperation { Parameter: { } parameter }
                && IsCultureParameter(parameter.Type))
                return "gives null for the culture";
        if (method.Parameters.Any(p => IsCultureParameter(p.Type))) return null;

        var receiver = call.Expression is MemberAccessExpressionSyntax access && !method.IsStatic
            ? model.GetTypeInfo(access.Expression).Type
            : method.ContainingType;
        if (method.IsStatic && method.Name is "Parse" or "TryParse" && CultureFree(method.ContainingType)) return null;
        if (!method.IsStatic && CultureFree(receiver) && method.Name is not ("StartsWith" or "EndsWith" or "IndexOf" or "LastIndexOf" or "CompareTo" or "ToUpper" or "ToLower")) return null;

        if (method.ContainingType.SpecialType == SpecialType.System_String && IsCultureSearch(method)) return "follows the culture's string rules";
        if (HasCultureOverload(method)) return "no culture given";
        return null;
    }

    // StartsWith("x"), EndsWith, IndexOf and LastIndexOf of a string, CompareTo and Compare without
    // a comparison compare by the culture's rules.
    private static bool IsCultureSearch(IMethodSymbol method)
    {
        if (method.Parameters.Any(p => p.Type.ToDisplayString() == "System.StringComparison")) return false;
        return method.Name switch
        {
            "StartsWith" or "EndsWith" or "IndexOf" or "LastIndexOf" => method.Parameters.Length > 0 && method.Parameters[0].Type.SpecialType == SpecialType.System_String,
            "CompareTo" or "Compare" => true,
            _ => false,
        };
    }

    private static bool HasCultureOverload(IMethodSymbol method)
    {
        var ownTypes = method.Parameters.Select(p => p.Type).ToList();
        foreach (var other in method.ContainingType.GetMembers(method.Name).OfType<IMethodSymbol>())
        {
            if (SymbolEqualityComparer.Default.Equals(other, method) || other.IsStatic != method.IsStatic) continue;
            if (other.GetAttributes().Any(a => a.AttributeClass?.Name == "ObsoleteAttribute")) continue;
            var rest = other.Parameters.Where(p => !IsCultureParameter(p.Type)).Select(p => p.Type).ToList();
            if (rest.Count != other.Parameters.Length - 1 || rest.Count != ownTypes.Count) continue;
            if (rest.Zip(ownTypes).All(pair => SymbolEqualityComparer.Default.Equals(pair.First, pair.Second))) return true;
        }
        return false;
    }

    private static bool IsCultureParameter(ITypeSymbol type) =>
        type.ToDisplayString() is "System.IFormatProvider" or "System.IFormatProvider?" or "System.Globalization.CultureInfo" or "System.Globalization.CultureInfo?";

    // An interpolated string that becomes a plain string formats its numbers and dates by the
    // culture; one handed to a provider (string.Create(culture, …), FormattableString.Invariant) does not.
    private static string? Check(InterpolatedStringExpressionSyntax text, SemanticModel model)
    {
        var info = model.GetTypeInfo(text);
        if (info.Type?.SpecialType != SpecialType.System_String
            || info.ConvertedType?.SpecialType is not (SpecialType.System_String or SpecialType.System_Object)) return null;
        foreach (var hole in text.Contents.OfType<InterpolationSyntax>())
        {
            var type = model.GetTypeInfo(hole.Expression).Type;
            if (type is null || CultureFree(type)) continue;
            if (type is INamedTypeSymbol { OriginalDefinition.SpecialType: SpecialType.System_Nullable_T } nullable && CultureFree(nullable.TypeArguments[0])) continue;
            if (type.AllInterfaces.Any(i => i.ToDisplayString() == "System.IFormattable")
                || type is INamedTypeSymbol { OriginalDefinition.SpecialType: SpecialType.System_Nullable_T })
                return $"formats a {type.ToDisplayString()} by the culture";
        }
        return null;
    }
}
