using System.Collections.Concurrent;

namespace Orvanta.Engine;

/// <summary>The lifecycle calls a component class overrides, so the frame loop only visits components that
/// do something.</summary>
[Flags]
internal enum ComponentCalls : byte
{
    None = 0,
    Step = 1,
    LateStep = 2,
    ContactEnter = 4,
    ContactLeave = 8,
}

/// <summary>A static field of a component class that holds a component (a self-reference such as
/// <c>Swipe.instancePlayer</c>): read it, or clear it when the scene it points into ends.</summary>
internal readonly record struct StaticReference(string name, Func<Component?> get, Action clear);

/// <summary>
/// What the engine knows about a component class: which lifecycle calls it overrides (so the frame loop
/// only visits components that do something), its parameterless operations by name for delayed calls, and
/// its static fields that hold components (the self-references that are cleared when the scene they point
/// into ends). Each assembly's component classes are listed at compile time by the Orvanta generator
/// (src/Orvanta.Generators), which registers what each class declares when the assembly loads; a class's
/// type joins what it declares with what its base classes do, once, and is then kept.
/// </summary>
internal sealed class ComponentType
{
    private static readonly ConcurrentDictionary<Type, Declared> Listed = new();
    private static readonly ConcurrentDictionary<Type, ComponentType> Cache = new();

    private readonly Dictionary<string, Action<Component>> _operations;
    /// <summary>The calls it and its base classes override.</summary>
    private readonly ComponentCalls _calls;

    public readonly Type ClrType;
    public readonly bool HasStep;
    public readonly bool HasLateStep;
    public readonly bool HasContacts;
    public readonly StaticReference[] StaticReferences;

    private ComponentType(Type t)
    {
        ClrType = t;
        if (!Listed.TryGetValue(t, out var own))
            throw new InvalidOperationException(
                $"The component class {t.FullName} is not listed: its assembly ({t.Assembly.GetName().Name}) must reference src/Orvanta.Generators as an analyzer.");
        var inherited = t.BaseType is { } b && b != typeof(Component) ? Of(b) : null;
        _calls = own.calls | (inherited?._calls ?? ComponentCalls.None);
        HasStep = (_calls & ComponentCalls.Step) != 0;
        HasLateStep = (_calls & ComponentCalls.LateStep) != 0;
        HasContacts = (_calls & (ComponentCalls.ContactEnter | ComponentCalls.ContactLeave)) != 0;
        // The class's own operations come first: a name it declares again hides its base class's.
        _operations = new Dictionary<string, Action<Component>>(StringComparer.Ordinal);
        foreach (var op in own.operations) _operations.TryAdd(op.Key, op.Value);
        if (inherited is not null)
            foreach (var op in inherited._operations) _operations.TryAdd(op.Key, op.Value);
        StaticReferences = inherited is null ? own.statics : [.. own.statics, .. inherited.StaticReferences];
    }

    /// <summary>Called by the generated code of each assembly as it loads, once for every component class it
    /// declares (abstract ones too), with what that class itself declares.</summary>
    public static void Register(Type type, ComponentCalls calls, KeyValuePair<string, Action<Component>>[] operations, StaticReference[] statics) =>
        Listed[type] = new Declared(calls, operations, statics);

    public static ComponentType Of(Type t) => Cache.GetOrAdd(t, static x => new ComponentType(x));

    /// <summary>The component classes whose facts are listed, whether or not one was made yet.</summary>
    public static ICollection<Type> ListedTypes => Listed.Keys;

    /// <summary>All component classes seen so far in this process.</summary>
    public static ICollection<ComponentType> Known => Cache.Values;

    public Action<Component>? Operation(string name) => _operations.GetValueOrDefault(name);

    /// <summary>The names of its parameterless operations.</summary>
    public IEnumerable<string> OperationNames => _operations.Keys;

    private sealed record Declared(ComponentCalls calls, KeyValuePair<string, Action<Component>>[] operations, StaticReference[] statics);
}
