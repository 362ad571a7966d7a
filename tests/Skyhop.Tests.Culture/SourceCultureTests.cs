/*
 * Compiles each project folder under src in memory and fails when CultureCallFinder reports a call
 * that depends on the machine's culture. CompileProject parses a project's sources, adds the
 * global usings the SDK would give and picks the references; the finder then searches that
 * compilation. A second test feeds the finder one expression at a time, so that a finder reporting
 * too little cannot let the first test pass unnoticed. Both tests demand a compile without errors
 * before they search.
 */
using System.Runtime.InteropServices;
using Microsoft.CodeAnalysis;

namespace Skyhop.Tests.Culture;

/// <summary>
/// No code of the game reads or writes a number, a date or letter case by the machine's culture:
/// every such call names its culture (the invariant one for files, saves and logs).
/// </summary>
public sealed class SourceCultureTests
{
    [Fact]
    public void No_source_of_the_game_parses_or_formats_by_the_machine_culture()
    {
        // Findings of all projects are gathered before the assert, so one run lists them together;
        // a compile error, though, ends the run at the first project that has one.
        var findings = new List<string>();
        foreach (var project in Directory.GetDirectories(Path.Combine(RepoRoot(), "src")))
        {
            // The folder name doubles as the assembly name. BesideTests leaves out the DLL of that
            // name, so the two must agree, or a project would be compiled against its own built
            // copy.
            var name = Path.GetFileName(project);
            var compilation = CompileProject(project, name);
            // Partial methods that a source generator completes (native imports) are the only errors allowed.
            var errors = compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error && d.Id != "CS8795").Take(5).ToList();
            // A source the check cannot resolve would be checked blind: that must not pass quietly.
            Assert.True(errors.Count == 0, $"{name} does not compile for the check: {string.Join("; ", errors)}");
            findings.AddRange(CultureCallFinder.Find(compilation, p => Path.GetRelativePath(RepoRoot(), p)).Select(f => f.ToString()));
        }
        Assert.True(findings.Count == 0, $"{findings.Count} calls follow the machine's culture:\n" + string.Join("\n", findings));
    }

    /// <summary>
    /// Each row is an expression over the string s and whether the finder must report it. A null
    /// format provider counts as a finding, because null means the current culture. StartsWith with
    /// a char passes because it compares ordinally, and holes holding strings, enums or booleans
    /// pass because their text takes nothing from the culture.
    /// </summary>
    [Theory]
    [InlineData("int.Parse(s)", true)]
    [InlineData("int.TryParse(s, out var n)", true)]
    [InlineData("float.Parse(s)", true)]
    [InlineData("(1.5f).ToString()", true)]
    [InlineData("(7).ToString(\"D8\")", true)]
    [InlineData("DateTime.UtcNow.ToString(\"yyyyMMdd\")", true)]
    [InlineData("string.Format(\"{0}\", 3)", true)]
    [InlineData("s.ToUpper()", true)]
    [InlineData("s.StartsWith(\"a\")", true)]
    [InlineData("$\"{1.5} m\"", true)]
    [InlineData("$\"{DateTime.Now}\"", true)]
    [InlineData("Convert.ToInt32(s)", true)]
    [InlineData("DateTime.Parse(s, null, DateTimeStyles.RoundtripKind)", true)]
    [InlineData("int.Parse(s, CultureInfo.InvariantCulture)", false)]
    [InlineData("int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)", false)]
    [InlineData("(7).ToString(\"D8\", CultureInfo.InvariantCulture)", false)]
    [InlineData("string.Create(CultureInfo.InvariantCulture, $\"{1.5} m\")", false)]
    [InlineData("FormattableString.Invariant($\"{1.5} m\")", false)]
    [InlineData("s.ToUpperInvariant()", false)]
    [InlineData("s.StartsWith(\"a\", StringComparison.Ordinal)", false)]
    [InlineData("s.StartsWith('a')", false)]
    [InlineData("$\"{s} and {Kind.A} and {true}\"", false)]
    [InlineData("Kind.A.ToString()", false)]
    [InlineData("Guid.NewGuid().ToString(\"N\")", false)]
    [InlineData("Enum.Parse<Kind>(s)", false)]
    public void The_check_finds_a_call_that_follows_the_culture_and_passes_one_that_names_it(string expression, bool found)
    {
        // With two dollar signs only the doubled braces are a hole, so the single braces of the
        // planted class stay literal. M returns object so that rows giving a number, a bool or a
        // string all compile.
        var source = $$"""
            using System;
            using System.Globalization;
            enum Kind { A }
            static class Planted
            {
                static object M(string s) => {{expression}};
            }
            """;
        var compilation = CultureCallFinder.Compile("planted", [CultureCallFinder.Parse(source, "Planted.cs")], RuntimeReferences());
        // A row that does not compile fails here; otherwise a row expecting no finding could pass
        // without having been checked.
        var errors = compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).ToList();
        Assert.True(errors.Count == 0, string.Join("; ", errors));
        var findings = CultureCallFinder.Find(compilation);
        Assert.True(found == (findings.Count > 0), $"{expression}: {(findings.Count > 0 ? string.Join("; ", findings) : "nothing found")}");
    }

    private static Microsoft.CodeAnalysis.CSharp.CSharpCompilation CompileProject(string project, string name)
    {
        // The separators on both sides make the filter match whole folder names: obj and bin are
        // skipped, a folder called objects is not. Generated files in obj would repeat the global
        // usings added below.
        var sources = Directory.EnumerateFiles(project, "*.cs", SearchOption.AllDirectories)
            .Where(p => !p.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && !p.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
            .Select(p => CultureCallFinder.Parse(File.ReadAllText(p), p))
            .ToList();
        // Single throws unless the folder holds exactly one project file, so every folder under
        // src must be a project.
        var projectFile = File.ReadAllText(Directory.GetFiles(project, "*.csproj").Single());
        bool web = projectFile.Contains("Microsoft.NET.Sdk.Web", StringComparison.Ordinal);
        // A web project is an executable without saying so in its project file. The kind matters
        // because top-level statements compile only in an executable.
        bool executable = web || projectFile.Contains("<OutputType>Exe</OutputType>", StringComparison.Ordinal);
        sources.Add(CultureCallFinder.Parse(ImplicitUsings(web), "ImplicitUsings.cs"));
        // One reference per assembly name: the runtime's own first, then what the projects bring.
        var references = RuntimeReferences().Concat(BesideTests(except: name))
            .GroupBy(r => Path.GetFileNameWithoutExtension(r.Display), StringComparer.OrdinalIgnoreCase).Select(g => g.First());
        return CultureCallFinder.Compile(name, sources, references, executable);
    }

    // What the SDK adds to every project of ours: the usual global usings, and the web ones for the server.
    private static string ImplicitUsings(bool web)
    {
        var names = new List<string> { "System", "System.Collections.Generic", "System.IO", "System.Linq", "System.Net.Http", "System.Threading", "System.Threading.Tasks" };
        if (web) names.AddRange(["System.Net.Http.Json", "Microsoft.AspNetCore.Builder", "Microsoft.AspNetCore.Hosting", "Microsoft.AspNetCore.Http", "Microsoft.AspNetCore.Routing", "Microsoft.Extensions.Configuration", "Microsoft.Extensions.DependencyInjection", "Microsoft.Extensions.Hosting", "Microsoft.Extensions.Logging"]);
        return string.Join("\n", names.Select(n => $"global using global::{n};"));
    }

    private static IEnumerable<MetadataReference> RuntimeReferences()
    {
        // This path ends in a separator, as in shared/Microsoft.NETCore.App/X/. Two steps up is
        // shared, and trimming the separator lets GetFileName give X instead of an empty name,
        // which leads to shared/Microsoft.AspNetCore.App/X.
        var runtime = RuntimeEnvironment.GetRuntimeDirectory();
        var dirs = new List<string> { runtime };
        // The server is built on ASP.NET Core's shared framework, of the same version beside this one.
        var aspnet = Path.GetFullPath(Path.Combine(runtime, "..", "..", "Microsoft.AspNetCore.App", Path.GetFileName(runtime.TrimEnd(Path.DirectorySeparatorChar))));
        // A missing folder is passed over here; a project that needs its types then fails on its
        // compile errors.
        if (Directory.Exists(aspnet)) dirs.Add(aspnet);
        return dirs.SelectMany(d => Directory.GetFiles(d, "*.dll")).Where(IsManaged).Select(p => (MetadataReference)MetadataReference.CreateFromFile(p));
    }

    /// <summary>
    /// Takes the DLLs the build put beside the tests. The project under check is left out because
    /// its types come from its sources, and the test assemblies and the compiler's own libraries
    /// are left out as well.
    /// </summary>
    private static IEnumerable<MetadataReference> BesideTests(string except) =>
        Directory.GetFiles(AppContext.BaseDirectory, "*.dll")
            .Where(p => Path.GetFileNameWithoutExtension(p) != except && !Path.GetFileName(p).StartsWith("Skyhop.Tests.", StringComparison.Ordinal)
                        && !Path.GetFileName(p).StartsWith("Microsoft.CodeAnalysis", StringComparison.Ordinal) && IsManaged(p))
            .Select(p => (MetadataReference)MetadataReference.CreateFromFile(p));

    /// <summary>
    /// GetAssemblyName reads the manifest without loading the assembly and throws
    /// BadImageFormatException for a native library, which cannot serve as a metadata reference.
    /// </summary>
    private static bool IsManaged(string path)
    {
        try
        {
            System.Reflection.AssemblyName.GetAssemblyName(path);
            return true;
        }
        catch (BadImageFormatException) { return false; }
    }

    /// <summary>
    /// Climbs from the test output folder until a folder holds Skyhop.sln. Parent is null at the
    /// drive's root, which ends the loop and leads to the throw.
    /// </summary>
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Skyhop.sln"))) return dir.FullName;
        throw new InvalidOperationException("the repository was not found above the tests");
    }
}
