using System.Collections.Concurrent;
using System.Reflection;

namespace Orvanta.Engine;

/// <summary>
/// What the engine knows about a component class, found once by reflection and then kept: which
/// lifecycle calls it overrides (so the frame loop only visits components that do something), its
/// parameterless operations by name for delayed calls, and its static fields that hold components
/// (the self-references that are cleared when the scene they point into ends).
/// </summary>
internal sealed class ComponentType
{
    private static readonly ConcurrentDictionary<Type, ComponentType> Cache = new();
    private static readonly MethodInfo WrapMethod =
        typeof(ComponentType).GetMethod(nameof(Wrap), BindingFlags.NonPublic | BindingFlags.Static)!;

    private readonly Dictionary<string, Action<Component>> _operations;

    public readonly Type ClrType;
    public readonly bool HasStep;
    public readonly bool HasLateStep;
    public readonly bool HasContacts;
    public readonly FieldInfo[] StaticReferences;

    private ComponentType(Type t)
    {
        ClrType = t;
        HasStep = Overrides(t, nameof(Component.Step));
        HasLateStep = Overrides(t, nameof(Component.LateStep));
        HasContacts = Overrides(t, nameof(Component.ContactEnter)) || Overrides(t, nameof(Component.ContactLeave));
        _operations = new Dictionary<string, Action<Component>>(StringComparer.Ordinal);
        var statics = new List<FieldInfo>();
        for (var k = t; k is not null && k != typeof(Component); k = k.BaseType)
        {
            const BindingFlags declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic;
            foreach (var m in k.GetMethods(declared | BindingFlags.Instance))
            {
                if (m.GetParameters().Length != 0 || m.ReturnType != typeof(void) || m.IsGenericMethod) continue;
                if (m.IsSpecialName || _operations.ContainsKey(m.Name)) continue;
                var wrap = (Action<Component>)WrapMethod.MakeGenericMethod(k).Invoke(null, [m])!;
                _operations.Add(m.Name, wrap);
            }
            foreach (var f in k.GetFields(declared | BindingFlags.Static))
                if (typeof(Component).IsAssignableFrom(f.FieldType) && !f.IsInitOnly && !f.IsLiteral)
                    statics.Add(f);
        }
        StaticReferences = statics.ToArray();
    }

    public static ComponentType Of(Type t) => Cache.GetOrAdd(t, static x => new ComponentType(x));

    /// <summary>All component classes seen so far in this process.</summary>
    public static ICollection<ComponentType> Known => Cache.Values;

    public Action<Component>? Operation(string name) => _operations.GetValueOrDefault(name);

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return m is not null && m.DeclaringType != typeof(Component);
    }

    private static Action<Component> Wrap<T>(MethodInfo m) where T : Component
    {
        var call = m.CreateDelegate<Action<T>>();
        return c => call((T)c);
    }
}
