/*
 * Compares the lists written by the generator with what reflection finds in the compiled
 * assemblies. Each test takes a generated list, builds its counterpart from reflection (for
 * components and catalogue entries through the nested Reflected class) and compares the two.
 * Compare collects differences by name in a list of strings, which is asserted empty at the end,
 * so one run reports the mismatches together. Lower bounds on some counts keep a test from passing
 * on two empty lists.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Orvanta.Content;
using Orvanta.Desktop;
using Orvanta.Engine;

namespace Orvanta.Tests.Engine;

/// <summary>
/// What the generator lists at compile time (component facts, maze kinds, catalogue entries, the host's
/// painter and sound sets) is what reflection over the compiled assemblies finds, so a fault of the
/// generator cannot silently leave out a kind, a component, an operation, a picture or a painter set.
/// </summary>
[Collection(NoSceneCollection.Name)]
public sealed class ListedTypesTests
{
    public static TheoryData<string> ComponentAssemblies => new() { "Orvanta", "Orvanta.Desktop", "Orvanta.Tests" };

    /// <summary>
    /// A name without an arm of its own resolves to the tests' assembly, so a new entry in
    /// ComponentAssemblies needs an arm here too; otherwise it would check the tests a second time.
    /// </summary>
    private static Assembly Named(string name) => name switch
    {
        "Orvanta" => typeof(Component).Assembly,
        "Orvanta.Desktop" => typeof(Art).Assembly,
        _ => typeof(ListedTypesTests).Assembly,
    };

    [Theory]
    [MemberData(nameof(ComponentAssemblies))]
    public void Every_component_class_has_the_facts_reflection_finds(string assembly)
    {
        var classes = Named(assembly).GetTypes().Where(static t => t.IsSubclassOf(typeof(Component))).ToList();
        var wrong = new List<string>();
        foreach (var t in classes)
        {
            // An abstract component must be listed as well; only the comparison of its facts is
            // skipped below.
            if (!ComponentType.ListedTypes.Contains(t))
            {
                wrong.Add($"{t.FullName} is not listed");
                continue;
            }
            if (t.IsAbstract) continue;
            var listed = ComponentType.Of(t);
            var found = Reflected.Of(t);
            if ((listed.HasStep, listed.HasLateStep, listed.HasContacts) != (found.step, found.lateStep, found.contacts))
                wrong.Add($"{t.Name}: listed Step/LateStep/contacts {(listed.HasStep, listed.HasLateStep, listed.HasContacts)}, reflection {(found.step, found.lateStep, found.contacts)}");
            Compare(t.Name + " operations", listed.OperationNames, found.operations, wrong);
            // Only the names of the static references are compared, not what they refer to.
            Compare(t.Name + " static references", listed.StaticReferences.Select(static r => r.name), found.statics, wrong);
        }
        // The floor applies to the game library alone; the other assemblies may hold few
        // components or none.
        Assert.True(assembly != "Orvanta" || classes.Count > 50, "the game library has its component classes");
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void Every_maze_kind_is_listed_once()
    {
        var found = typeof(MazeKind).Assembly.GetTypes().Where(static t => t.IsSubclassOf(typeof(MazeKind)) && !t.IsAbstract);
        var listed = MazeKinds.All.Select(static k => k.GetType()).ToList();
        Assert.Equal(listed.Count, listed.Distinct().Count());
        // Both sides are sorted by full name, so the order in which the generator lists the kinds
        // does not matter.
        Assert.Equal(found.OrderBy(static t => t.FullName), listed.OrderBy(static t => t.FullName));
    }

    [Fact]
    public void The_catalogue_holds_every_entry_reflection_finds_and_nothing_else()
    {
        var listed = Orvanta.Engine.Catalogue.Of(typeof(Pictures).Assembly);
        var found = Reflected.Entries(typeof(Pictures).Assembly);
        var all = listed.Pictures.Cast<object>().Concat(listed.Flags).Concat(listed.Sounds).ToList();
        // Counted by reference: two equal but separate entries are allowed, the same instance
        // listed twice is not.
        Assert.Equal(all.Count, all.Distinct(ReferenceEqualityComparer.Instance).Count());
        var wrong = new List<string>();
        // The names come first for a readable message. Compare works on sets, so two entries with
        // the same type and text count as one there; the instance check and the count below catch
        // what that hides.
        Compare("catalogue", all.Select(Name), found.Select(Name), wrong);
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
        Assert.All(found, e => Assert.True(listed.Contains(e), $"{Name(e)} is not in the catalogue"));
        Assert.Equal(found.Count, all.Count);

        static string Name(object e) => $"{e.GetType().Name} {e}";
    }

    [Fact]
    public void Every_painter_set_and_sound_set_of_the_host_is_listed()
    {
        // Concrete classes of the host's assembly that implement the given interface, by sorted
        // full name. Duplicates stay in the created lists, so a set listed twice fails the
        // comparison.
        static IEnumerable<string> Implementing(Type face) => typeof(Art).Assembly.GetTypes()
            .Where(t => face.IsAssignableFrom(t) && t is { IsClass: true, IsAbstract: false }).Select(static t => t.FullName!).Order();
        Assert.Equal(Implementing(typeof(IPainterSet)), PainterSetList.Create().Select(static s => s.GetType().FullName!).Order());
        Assert.Equal(Implementing(typeof(ISoundSet)), SoundSetList.Create().Select(static s => s.GetType().FullName!).Order());
        Assert.True(PainterSetList.Create().Length > 10 && SoundSetList.Create().Length > 5);
    }

    /// <summary>
    /// Order and repeats are ignored. With Step and Ping listed but Step and Pong found, the line
    /// added reads "listed only [Ping], found only [Pong]"; equal sets add nothing.
    /// </summary>
    private static void Compare(string what, IEnumerable<string> listed, IEnumerable<string> found, List<string> wrong)
    {
        var l = listed.ToHashSet(StringComparer.Ordinal);
        var f = found.ToHashSet(StringComparer.Ordinal);
        if (l.SetEquals(f)) return;
        wrong.Add($"{what}: listed only [{string.Join(", ", l.Except(f))}], found only [{string.Join(", ", f.Except(l))}]");
    }

    /// <summary>What the engine used to find by reflection, as it found it (less the methods the compiler
    /// writes itself, explicit interface implementations and finalizers, which no delayed call names).</summary>
    private static class Reflected
    {
        public static (bool step, bool lateStep, bool contacts, List<string> operations, List<string> statics) Of(Type t)
        {
            var operations = new List<string>();
            var statics = new List<string>();
            // Each class is asked for its own members on the way up to Component, which is left
            // out. Reflection on a derived type does not return the private members of its bases,
            // so a single query on t would miss them.
            for (var k = t; k is not null && k != typeof(Component); k = k.BaseType)
            {
                const BindingFlags declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic;
                foreach (var m in k.GetMethods(declared | BindingFlags.Instance))
                {
                    // An operation is an instance method without parameters that returns nothing;
                    // IsSpecialName drops property and event accessors.
                    if (m.GetParameters().Length != 0 || m.ReturnType != typeof(void) || m.IsGenericMethod || m.IsSpecialName || m.IsAbstract) continue;
                    // Names with '<' belong to lambdas and local functions, names with '.' to
                    // explicit interface implementations.
                    if (m.Name.Contains('<') || m.Name.Contains('.') || m.Name == "Finalize" || m.IsDefined(typeof(CompilerGeneratedAttribute))) continue;
                    // An override and the method it overrides turn up at two levels of the walk
                    // but are one operation by name.
                    if (!operations.Contains(m.Name)) operations.Add(m.Name);
                }
                // Only static fields that can be reassigned count: readonly and const ones are
                // passed over, whatever component type they have.
                foreach (var f in k.GetFields(declared | BindingFlags.Static))
                    if (typeof(Component).IsAssignableFrom(f.FieldType) && !f.IsInitOnly && !f.IsLiteral)
                        statics.Add(f.Name);
            }
            return (Overrides(t, nameof(Component.Step)), Overrides(t, nameof(Component.LateStep)),
                Overrides(t, nameof(Component.ContactEnter)) || Overrides(t, nameof(Component.ContactLeave)), operations, statics);
        }

        /// <summary>
        /// The lookup yields the most derived version, so an override in a class between t and
        /// Component counts for t too.
        /// </summary>
        private static bool Overrides(Type t, string name)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            return m is not null && m.DeclaringType != typeof(Component);
        }

        public static List<object> Entries(Assembly assembly)
        {
            var entries = new List<object>();
            foreach (var type in assembly.GetTypes())
            {
                // A static field of an open generic type has no value to read until its type
                // arguments are given.
                if (type.ContainsGenericParameters) continue;
                foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (field.IsLiteral || !(IsEntry(field.FieldType) || IsEntries(field.FieldType))) continue;
                    // Runs the static initialisers if they have not run yet, so that the field
                    // holds its entries when it is read.
                    RuntimeHelpers.RunClassConstructor(type.TypeHandle);
                    var value = field.GetValue(null);
                    // A collection is spread into its items and anything else becomes a list of
                    // one. A null field gives a single null, which the type pattern below drops.
                    var values = value is IEnumerable many ? many.Cast<object?>() : [value];
                    foreach (var v in values)
                        if (v is Sprite or AnimFlag or SoundClip && !entries.Contains(v, ReferenceEqualityComparer.Instance)) entries.Add(v);
                }
            }
            return entries;
        }

        private static bool IsEntry(Type? t) => t == typeof(Sprite) || t == typeof(AnimFlag) || t == typeof(SoundClip);

        /// <summary>
        /// The element type is that of an array, or the first type argument of a generic type. A
        /// List&lt;Sprite&gt; therefore counts, while a Dictionary&lt;string, Sprite&gt; does not,
        /// since its first argument is string; a plain string has neither and gives null.
        /// </summary>
        private static bool IsEntries(Type t) =>
            typeof(IEnumerable).IsAssignableFrom(t) && IsEntry(t.IsArray ? t.GetElementType() : t.IsGenericType ? t.GetGenericArguments().FirstOrDefault() : null);
    }
}
