/*
 * Runs ListsGenerator in memory on short pieces of source and checks both its complaints and its
 * output. Run compiles the source against the runtime and the game library, lets the generator add
 * its trees, and returns the refusals, the remaining compiler errors and the generated text. One
 * test feeds it declarations that generated code cannot name and expects a refusal; the other
 * feeds it reachable ones and expects registrations that compile.
 */
using System.Runtime.InteropServices;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Orvanta.Engine;
using Orvanta.Generators;

namespace Orvanta.Tests.Engine;

/// <summary>
/// The generator run on small sources: what generated code can reach it lists (private operations and
/// static fields through unsafe accessors, and the result compiles); what it cannot reach fails the build
/// with an error that names it, rather than being left out.
/// </summary>
[Collection(NoSceneCollection.Name)]
public sealed class ListsGeneratorTests
{
    /// <summary>
    /// Built once and shared by the runs; the last entry gives the probe sources Component, Sprite
    /// and the other engine types.
    /// </summary>
    private static readonly MetadataReference[] References =
    [
        .. Directory.EnumerateFiles(RuntimeEnvironment.GetRuntimeDirectory(), "*.dll")
            .Where(static f => !Path.GetFileName(f).StartsWith("Microsoft.VisualBasic", StringComparison.Ordinal))
            .Select(static f => MetadataReference.CreateFromFile(f)),
        MetadataReference.CreateFromFile(typeof(Component).Assembly.Location),
    ];

    /// <summary>Compiles <paramref name="code"/> with the generator, as the tests' own assembly (which sees the
    /// game library's internals): the generator's errors, the compiler's errors after it, the generated text.</summary>
    private static (List<string> refused, List<string> errors, string generated) Run(string code)
    {
        // The assembly name matters: internals are opened to an assembly by its name, so under
        // another one the probes could not override or use the library's internal members.
        var compilation = CSharpCompilation.Create("Orvanta.Tests",
            [CSharpSyntaxTree.ParseText(code, new CSharpParseOptions(LanguageVersion.Latest))], References,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        CSharpGeneratorDriver.Create(new ListsGenerator())
            .RunGeneratorsAndUpdateCompilation(compilation, out var output, out var diagnostics);
        // The first tree is the probe source itself; what follows was added by the generator.
        string generated = string.Concat(output.SyntaxTrees.Skip(1).Select(static t => t.ToString()));
        var errors = output.GetDiagnostics().Where(static d => d.Severity == DiagnosticSeverity.Error).Select(static d => d.ToString()).ToList();
        // Only ORV001 counts as a refusal. Compiler errors are taken from the updated compilation,
        // so they cover the generated code as well.
        return (diagnostics.Where(static d => d.Id == "ORV001").Select(static d => d.GetMessage()).ToList(), errors, generated);
    }

    [Theory]
    [InlineData("public class Outer { private sealed class Hidden : Component { } }", "Probe.Outer.Hidden")]
    [InlineData("internal class Many<T> : Component { }", "Probe.Many<T>")]
    [InlineData("internal static class Art { private static readonly Sprite Hidden = Sprite.Thing(\"probe.hidden\"); }", "Probe.Art.Hidden")]
    public void What_generated_code_cannot_reach_fails_the_build_by_name(string declaration, string named)
    {
        // The compiler errors and the generated text are ignored here; what matters is that the
        // message gives the full name, type parameters included.
        var (refused, _, _) = Run($"using Orvanta.Engine;\nnamespace Probe;\n{declaration}\n");
        Assert.Contains(refused, m => m.Contains(named, StringComparison.Ordinal));
    }

    [Fact]
    public void Private_operations_and_self_references_are_listed_through_accessors_and_compile()
    {
        var (refused, errors, generated) = Run("""
            using Orvanta.Engine;
            namespace Probe;
            internal class Walker : Component
            {
                private static Walker? current;
                public static readonly Walker? Fixed = null;
                protected internal override void Step() { }
                private void Ping() { }
                internal void Pong() { }
                private void WithArgument(int n) { }
                private int Counted() => 1;
            }
            internal sealed class Runner : Walker
            {
                protected internal override void ContactEnter(Contact other) { }
            }
            public static class Pictures
            {
                public static readonly Sprite Seen = Sprite.Thing("probe.seen");
                internal static readonly Sprite[] Many = [Sprite.Thing("probe.one")];
            }
            """);
        Assert.Empty(refused);
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        // Walker overrides Step alone, which gives the value 1.
        Assert.Contains("Register(typeof(global::Probe.Walker), (global::Orvanta.Engine.ComponentCalls)1,", generated);
        // Runner overrides only ContactEnter, hence 4 and not 5: the Step it inherits from Walker
        // is not repeated in its own registration.
        Assert.Contains("Register(typeof(global::Probe.Runner), (global::Orvanta.Engine.ComponentCalls)4,", generated);
        foreach (var op in new[] { "\"Step\"", "\"Ping\"", "\"Pong\"", "\"current\"", "global::Probe.Pictures.Seen", "global::Probe.Pictures.Many" })
            Assert.Contains(op, generated);
        // Left out because one takes an argument, one returns a value and one is a readonly field;
        // none of them is refused either, as the empty list above shows.
        foreach (var left in new[] { "\"WithArgument\"", "\"Counted\"", "\"Fixed\"" })
            Assert.DoesNotContain(left, generated);
    }
}
