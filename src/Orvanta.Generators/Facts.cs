using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Text;

namespace Orvanta.Generators;

/// <summary>What the generator learnt about one type of the project: strings only, so that equal facts
/// from one edit to the next let the compiler keep the generated file.</summary>
internal sealed record TypeFacts(
    string metadataName,
    string code,
    ComponentFacts? component,
    bool mazeKind,
    bool painterSet,
    bool soundSet,
    bool constructorReachable,
    EquatableArray<EntryField> entries,
    EquatableArray<Problem> problems);

/// <summary>What a component class declares itself: the lifecycle calls it overrides (the bits of the
/// engine's call flags: Step 1, LateStep 2, ContactEnter 4, ContactLeave 8), its parameterless operations
/// and its static fields that hold a component.</summary>
internal sealed record ComponentFacts(int calls, EquatableArray<Member> operations, EquatableArray<Member> statics);

/// <summary>A method or field by name; <see cref="reachable"/> when generated code may name it directly,
/// otherwise it is reached through an unsafe accessor (typed <see cref="typeCode"/> for a field).</summary>
internal sealed record Member(string name, string typeCode, bool reachable);

/// <summary>A static field that holds a catalogue entry or an enumerable of them.</summary>
internal sealed record EntryField(string name, string typeCode, bool reachable);

/// <summary>A type the generator must refuse (its one rule, ORV001), with the place to show.</summary>
internal sealed record Problem(string message, string file, TextSpan span, LinePositionSpan lines)
{
    public static Problem At(ISymbol symbol, string message)
    {
        var where = symbol.Locations.FirstOrDefault(static l => l.IsInSource);
        return where is null
            ? new Problem(message, "", default, default)
            : new Problem(message, where.SourceTree!.FilePath, where.SourceSpan, where.GetLineSpan().Span);
    }

    public Location Location => file.Length == 0 ? Location.None : Location.Create(file, span, lines);
}

/// <summary>Where the generated code calls into the library, and which lists this project owns: each found by
/// a type's simple name in the game library (the assembly "Orvanta"), wherever its folder or namespace.</summary>
internal sealed record Endpoints(
    string assemblyName,
    string? component,
    string? componentType,
    string? catalogue,
    string? mazeKind,
    string? painterSet,
    string? soundSet)
{
    public const string Library = "Orvanta";

    public static Endpoints Of(Compilation compilation)
    {
        var own = compilation.Assembly;
        var library = own.Name == Library
            ? own
            : compilation.SourceModule.ReferencedAssemblySymbols.FirstOrDefault(static a => a.Name == Library);
        string? In(IAssemblySymbol? assembly, string name) =>
            assembly is null ? null : Types.Find(assembly.GlobalNamespace, name)?.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
        return new Endpoints(
            own.Name,
            In(library, "Component"),
            In(library, "ComponentType"),
            In(library, "Catalogue"),
            own.Name == Library ? In(own, "MazeKind") : null,
            In(own, "IPainterSet"),
            In(own, "ISoundSet"));
    }
}

internal static class Types
{
    public static readonly SymbolDisplayFormat Code = SymbolDisplayFormat.FullyQualifiedFormat
        .WithMiscellaneousOptions(SymbolDisplayMiscellaneousOptions.EscapeKeywordIdentifiers | SymbolDisplayMiscellaneousOptions.UseSpecialTypes);

    public static INamedTypeSymbol? Find(INamespaceSymbol ns, string name)
    {
        foreach (var t in ns.GetTypeMembers(name))
            if (t.Arity == 0) return t;
        foreach (var inner in ns.GetNamespaceMembers())
            if (Find(inner, name) is { } found) return found;
        return null;
    }

    /// <summary>One of the library's own top-level types, by simple name.</summary>
    public static bool IsLibrary(ITypeSymbol? t, string name) =>
        t is INamedTypeSymbol { ContainingType: null } n && n.Name == name && n.ContainingAssembly?.Name == Endpoints.Library;

    public static bool DerivesFrom(INamedTypeSymbol t, string name)
    {
        for (var b = t.BaseType; b is not null; b = b.BaseType)
            if (IsLibrary(b, name)) return true;
        return false;
    }

    public static bool IsOrDerivesFrom(ITypeSymbol t, string name) =>
        IsLibrary(t, name) || (t is INamedTypeSymbol n && DerivesFrom(n, name));

    /// <summary>Generated code in the same project may name it: it and every type around it are public or
    /// internal (protected internal counts: the generated code is in the same assembly).</summary>
    public static bool Reachable(ISymbol s)
    {
        for (var x = s; x is not null && x is not INamespaceSymbol; x = x.ContainingSymbol)
            if (x.DeclaredAccessibility is not (Accessibility.Public or Accessibility.Internal or Accessibility.ProtectedOrInternal))
                return false;
        return true;
    }

    public static bool TypeReachable(ITypeSymbol t) => t switch
    {
        IArrayTypeSymbol a => TypeReachable(a.ElementType),
        INamedTypeSymbol n => Reachable(n) && n.TypeArguments.All(TypeReachable),
        _ => true,
    };

    public static bool Generic(INamedTypeSymbol t)
    {
        for (var x = t; x is not null; x = x.ContainingType)
            if (x.Arity > 0) return true;
        return false;
    }

    /// <summary>A name as it may be written in code.</summary>
    public static string Identifier(string name) =>
        SyntaxFacts.GetKeywordKind(name) != SyntaxKind.None ? "@" + name : name;
}
