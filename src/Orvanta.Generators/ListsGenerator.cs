using System.Collections.Immutable;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Orvanta.Generators;

/// <summary>
/// Writes at compile time what the game used to look up by reflection at run time, so that the game can be
/// trimmed and compiled natively. Types are found by what they derive from or implement, never by folder or
/// namespace:
/// <list type="bullet">
/// <item>every component class (deriving from the library's <c>Component</c>): the lifecycle calls it
/// overrides, its parameterless operations as delegates (for delayed calls by name) and its static fields
/// that hold a component (cleared when their scene ends), registered with <c>ComponentType</c> when the
/// assembly loads;</item>
/// <item>the catalogue: static fields of pictures, animation flags and sounds (or enumerables of them),
/// registered with <c>Catalogue</c> for the assembly;</item>
/// <item>in the game library, every non-abstract <c>MazeKind</c>, constructed directly
/// (<c>MazeKindList.Create</c>);</item>
/// <item>in the desktop host, every <c>IPainterSet</c> and <c>ISoundSet</c> (<c>PainterSetList</c>,
/// <c>SoundSetList</c>).</item>
/// </list>
/// A type that generated code cannot reach (private, or generic) is refused with an error naming it, so
/// that nothing is left out silently.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class ListsGenerator : IIncrementalGenerator
{
    private static readonly DiagnosticDescriptor Unreachable = new("ORV001", "A listed type generated code cannot reach",
        "{0}", "Orvanta.Generators", DiagnosticSeverity.Error, isEnabledByDefault: true);

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var types = context.SyntaxProvider
            .CreateSyntaxProvider(
                static (node, _) => node is TypeDeclarationSyntax and not InterfaceDeclarationSyntax,
                static (ctx, ct) => ctx.SemanticModel.GetDeclaredSymbol(ctx.Node, ct) is INamedTypeSymbol t ? Read(t) : null)
            .Where(static f => f is not null)
            .Collect();
        var endpoints = context.CompilationProvider.Select(static (c, _) => Endpoints.Of(c));
        context.RegisterSourceOutput(types.Combine(endpoints), static (spc, input) => Write(spc, input.Left!, input.Right));
    }

    private static TypeFacts? Read(INamedTypeSymbol t)
    {
        var problems = new List<Problem>();
        string code = t.ToDisplayString(Types.Code);
        string name = t.ToDisplayString();
        bool generic = Types.Generic(t);
        bool reachable = Types.Reachable(t);

        ComponentFacts? component = null;
        if (Types.DerivesFrom(t, "Component"))
        {
            if (generic) problems.Add(Problem.At(t, $"The component {name} is generic: its facts cannot be listed; give each use a class of its own"));
            else if (!reachable) problems.Add(Problem.At(t, $"The component {name} is private: generated code cannot list it; make it (and the types around it) internal"));
            else component = Component(t, code, name, problems);
        }

        bool kind = t.TypeKind == TypeKind.Class && !t.IsAbstract && Types.DerivesFrom(t, "MazeKind");
        bool painters = HostSet(t, "IPainterSet");
        bool sounds = HostSet(t, "ISoundSet");
        bool constructor = t.InstanceConstructors.Any(static c => c.Parameters.Length == 0 && Types.Reachable(c));
        if ((kind || painters || sounds) && (generic || !reachable || !t.InstanceConstructors.Any(static c => c.Parameters.Length == 0)))
            problems.Add(Problem.At(t, $"{name} is listed by the generator, so it must be an internal or public class with a constructor that takes nothing"));

        var entries = new List<EntryField>();
        if (!generic)
            foreach (var f in t.GetMembers().OfType<IFieldSymbol>())
            {
                if (!f.IsStatic || f.IsConst || f.IsImplicitlyDeclared || !HoldsEntries(f.Type)) continue;
                bool direct = Types.Reachable(f);
                if (!reachable || (!direct && t.IsStatic))
                    problems.Add(Problem.At(f, $"The catalogue entries {name}.{f.Name} are private: generated code cannot list them; make the field (and its type) internal"));
                else
                    entries.Add(new EntryField(Types.Identifier(f.Name), f.Type.ToDisplayString(Types.Code), direct));
            }

        if (component is null && !kind && !painters && !sounds && entries.Count == 0 && problems.Count == 0) return null;
        return new TypeFacts(t.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat), code, component, kind && problems.Count == 0,
            painters && problems.Count == 0, sounds && problems.Count == 0, constructor,
            EquatableArray.From(entries), EquatableArray.From(problems));
    }

    private static ComponentFacts Component(INamedTypeSymbol t, string code, string name, List<Problem> problems)
    {
        int calls = 0;
        var operations = new List<Member>();
        var statics = new List<Member>();
        foreach (var m in t.GetMembers())
        {
            switch (m)
            {
                case IMethodSymbol { MethodKind: MethodKind.Ordinary } method:
                    if (method.IsOverride)
                        calls |= (method.Name, method.Parameters.Length) switch
                        {
                            ("Step", 0) => 1,
                            ("LateStep", 0) => 2,
                            ("ContactEnter", 1) => 4,
                            ("ContactLeave", 1) => 8,
                            _ => 0,
                        };
                    if (!method.IsStatic && !method.IsAbstract && !method.IsGenericMethod && method.ReturnsVoid && method.Parameters.Length == 0)
                        operations.Add(new Member(method.Name, "", Types.Reachable(method)));
                    break;
                case IFieldSymbol { IsStatic: true, IsReadOnly: false, IsConst: false } field when Types.IsOrDerivesFrom(field.Type, "Component"):
                    if (!Types.TypeReachable(field.Type))
                        problems.Add(Problem.At(field, $"The static field {name}.{field.Name} holds a private component type: generated code cannot clear it; make that type internal"));
                    else
                        statics.Add(new Member(Types.Identifier(field.Name), field.Type.ToDisplayString(Types.Code), Types.Reachable(field)));
                    break;
            }
        }
        return new ComponentFacts(calls, EquatableArray.From(operations), EquatableArray.From(statics));
    }

    /// <summary>A class that can be made and implements the set interface <paramref name="face"/> of its own assembly.</summary>
    private static bool HostSet(INamedTypeSymbol t, string face) =>
        t.TypeKind == TypeKind.Class && !t.IsAbstract
        && t.AllInterfaces.Any(i => i.Name == face && SymbolEqualityComparer.Default.Equals(i.ContainingAssembly, t.ContainingAssembly));

    /// <summary>A picture, an animation flag, a sound, or an array or enumerable of one of them.</summary>
    private static bool HoldsEntries(ITypeSymbol t)
    {
        static bool Entry(ITypeSymbol x) => Types.IsLibrary(x, "Sprite") || Types.IsLibrary(x, "AnimFlag") || Types.IsLibrary(x, "SoundClip");
        if (Entry(t)) return true;
        if (t is IArrayTypeSymbol a) return Entry(a.ElementType);
        foreach (var i in t is INamedTypeSymbol { TypeKind: TypeKind.Interface } self ? t.AllInterfaces.Add(self) : t.AllInterfaces)
            if (i.OriginalDefinition.SpecialType == SpecialType.System_Collections_Generic_IEnumerable_T && Entry(i.TypeArguments[0]))
                return true;
        return false;
    }

    private static void Write(SourceProductionContext spc, ImmutableArray<TypeFacts?> found, Endpoints at)
    {
        var all = found.Where(static f => f is not null).Select(static f => f!).Distinct()
            .OrderBy(static f => f.metadataName, StringComparer.Ordinal).ToList();
        foreach (var f in all)
            foreach (var p in f.problems)
                spc.ReportDiagnostic(Diagnostic.Create(Unreachable, p.Location, p.message));

        var s = new Writer();
        s.Line("// <auto-generated>Written by Orvanta.Generators (ListsGenerator) at each build; do not edit.</auto-generated>");
        s.Line("#nullable disable");
        s.Line("#pragma warning disable CS0618, CS0612, CA2255");

        var components = all.Where(static f => f.component is not null).ToList();
        var entries = all.Where(static f => f.entries.Length > 0).ToList();
        string lists = "Lists_" + new string(at.assemblyName.Select(static ch => char.IsLetterOrDigit(ch) ? ch : '_').ToArray());
        if ((components.Count > 0 && at.componentType is not null) || (entries.Count > 0 && at.catalogue is not null))
        {
            s.Open("namespace Orvanta.Generated");
            s.Line("/// <summary>What this assembly tells the engine when it loads: its component classes and its catalogue entries.</summary>");
            s.Open($"internal static class {lists}");
            s.Line("[global::System.Runtime.CompilerServices.ModuleInitializer]");
            s.Open("internal static void Register()");
            var accessors = new List<string>();
            if (at.componentType is not null && at.component is not null) WriteComponents(s, components, at.component, at.componentType, accessors);
            if (at.catalogue is not null && entries.Count > 0) WriteCatalogue(s, entries, at.catalogue, lists, accessors);
            s.Close();
            foreach (var a in accessors) s.Line(a);
            s.Close();
            s.Close();
        }

        if (at.mazeKind is { } kind)
            WriteList(s, kind, "MazeKindList", "Every maze kind of the game, one new instance of each.", all.Where(static f => f.mazeKind));
        if (at.painterSet is { } painters)
            WriteList(s, painters, "PainterSetList", "Every painter set of this host, one new instance of each.", all.Where(static f => f.painterSet));
        if (at.soundSet is { } sounds)
            WriteList(s, sounds, "SoundSetList", "Every sound set of this host, one new instance of each.", all.Where(static f => f.soundSet));

        spc.AddSource("Orvanta.Lists.g.cs", s.ToString());
    }

    private static string Namespace(string code)
    {
        string plain = code.StartsWith("global::", StringComparison.Ordinal) ? code.Substring("global::".Length) : code;
        int dot = plain.LastIndexOf('.');
        return dot < 0 ? "" : plain.Substring(0, dot);
    }

    private static void WriteComponents(Writer s, List<TypeFacts> components, string component, string componentType, List<string> accessors)
    {
        // The call flags and the static reference sit beside ComponentType.
        string ns = "global::" + Namespace(componentType);
        foreach (var t in components)
        {
            var c = t.component!;
            var ops = new List<string>();
            foreach (var op in c.operations)
            {
                string call;
                if (op.reachable) call = $"static c => (({t.code})c).{Types.Identifier(op.name)}()";
                else
                {
                    string name = "Call" + accessors.Count;
                    accessors.Add($"[global::System.Runtime.CompilerServices.UnsafeAccessor(global::System.Runtime.CompilerServices.UnsafeAccessorKind.Method, Name = \"{op.name}\")] private static extern void {name}({t.code} self);");
                    call = $"static c => {name}(({t.code})c)";
                }
                ops.Add($"new(\"{op.name}\", {call})");
            }
            var statics = new List<string>();
            foreach (var f in c.statics)
            {
                string at = f.reachable ? $"{t.code}.{f.name}" : StaticField(accessors, "Field", t.code, f.name, f.typeCode);
                statics.Add($"new(\"{f.name.TrimStart('@')}\", static () => {at}, static () => {at} = null)");
            }
            s.Line($"{componentType}.Register(typeof({t.code}), ({ns}.ComponentCalls){c.calls},");
            s.Line($"    new global::System.Collections.Generic.KeyValuePair<string, global::System.Action<{component}>>[] {{ {string.Join(", ", ops)} }},");
            s.Line($"    new {ns}.StaticReference[] {{ {string.Join(", ", statics)} }});");
        }
    }

    private static void WriteCatalogue(Writer s, List<TypeFacts> types, string catalogue, string lists, List<string> accessors)
    {
        var reads = new List<string>();
        foreach (var t in types)
            foreach (var f in t.entries)
                reads.Add(f.reachable ? $"{t.code}.{f.name}" : StaticField(accessors, "Entries", t.code, f.name, f.typeCode));
        s.Line($"{catalogue}.Register(typeof({lists}).Assembly, static () => new object[]");
        s.Line("{");
        foreach (var r in reads) s.Line($"    {r},");
        s.Line("});");
    }

    /// <summary>Adds an unsafe accessor to the static field <paramref name="field"/> of <paramref name="owner"/>
    /// (a field generated code cannot name) and returns the expression that reaches it.</summary>
    private static string StaticField(List<string> accessors, string prefix, string owner, string field, string typeCode)
    {
        string name = prefix + accessors.Count;
        accessors.Add($"[global::System.Runtime.CompilerServices.UnsafeAccessor(global::System.Runtime.CompilerServices.UnsafeAccessorKind.StaticField, Name = \"{field.TrimStart('@')}\")] private static extern ref {typeCode} {name}({owner} type);");
        return $"{name}(null)";
    }

    private static void WriteList(Writer s, string baseCode, string name, string summary, IEnumerable<TypeFacts> members)
    {
        var list = members.ToList();
        s.Open($"namespace {Namespace(baseCode)}");
        s.Line($"/// <summary>{summary}</summary>");
        s.Open($"internal static class {name}");
        s.Open($"public static {baseCode}[] Create() => new {baseCode}[]");
        var accessors = new List<string>();
        foreach (var t in list)
        {
            if (t.constructorReachable) s.Line($"new {t.code}(),");
            else
            {
                string make = "New" + accessors.Count;
                accessors.Add($"[global::System.Runtime.CompilerServices.UnsafeAccessor(global::System.Runtime.CompilerServices.UnsafeAccessorKind.Constructor)] private static extern {t.code} {make}();");
                s.Line($"{make}(),");
            }
        }
        s.Close(";");
        foreach (var a in accessors) s.Line(a);
        s.Close();
        s.Close();
    }

    private sealed class Writer
    {
        private readonly StringBuilder _text = new();
        private int _depth;

        public void Line(string line) => _text.Append(' ', _depth * 4).Append(line).Append('\n');

        public void Open(string head)
        {
            Line(head);
            Line("{");
            _depth++;
        }

        public void Close(string tail = "")
        {
            _depth--;
            Line("}" + tail);
        }

        public override string ToString() => _text.ToString();
    }
}
