/*
 * Lists the references between an assembly's own top-level types by reading its metadata and IL,
 * without loading it for execution. Of hands each type definition to a single Walker, which notes
 * the current source and member and then passes the handles and signatures it meets to Entity and
 * Types. Both end in Add, which drops self-references and repeats. TypeCollector turns signatures
 * into TypeSets for the walker, and OpCodeTable lets it step through method bodies. The current
 * source and member are mutable state that Add reads, so they must be set before anything is
 * recorded.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Orvanta.Tests.Architecture;

/// <summary>One use of a type of the assembly by another: who uses it, in which member, and what of it.</summary>
/// <param name="Source">The top-level type whose code or signature holds the reference (nested and
/// compiler-made types, lambdas and iterators included, count as the type they sit in).</param>
/// <param name="SourceMember">The member of the source that holds it, or "(type)" for its base type,
/// interfaces and attributes.</param>
/// <param name="Target">The top-level type referred to.</param>
/// <param name="TargetMember">The member referred to, or "" for the type alone (a signature, a cast, a local).</param>
public sealed record TypeReference(string Source, string SourceMember, string Target, string TargetMember)
{
    public override string ToString() =>
        $"{Source}.{SourceMember} -> {Target}{(TargetMember.Length > 0 ? "." + TargetMember : "")}";
}

/// <summary>
/// Reads every reference between the types of a compiled assembly from its metadata: base types, interfaces,
/// attributes, field and method signatures, local variables and every token in the methods' bodies (calls,
/// field reads and writes, casts, allocations, tokens), generic arguments included.
/// </summary>
public static class TypeReferences
{
    /// <summary>
    /// TypeDefinitions lists nested types as well, so the walker need not descend into them. The
    /// result holds plain strings and stays usable after the reader and the stream are closed on
    /// return.
    /// </summary>
    public static IReadOnlyList<TypeReference> Of(string assemblyPath)
    {
        using var stream = File.OpenRead(assemblyPath);
        using var pe = new PEReader(stream);
        var md = pe.GetMetadataReader();
        var walker = new Walker(md, pe);
        foreach (var h in md.TypeDefinitions) walker.Type(h);
        return walker.Found;
    }

    /// <summary>The namespace of a type's outermost declaring type.</summary>
    public static string NamespaceOf(string fullName)
    {
        // Expects a name as Walker.Name builds it, with no nested part: "Orvanta.Engine.Sprite"
        // gives "Orvanta.Engine", and a name without a dot gives "".
        var dot = fullName.LastIndexOf('.');
        return dot < 0 ? "" : fullName[..dot];
    }

    private sealed class Walker(MetadataReader md, PEReader pe)
    {
        public readonly List<TypeReference> Found = [];
        /// <summary>
        /// Record equality compares all four strings, so ten calls of one method from one member
        /// count once, while Found keeps the order of first meeting.
        /// </summary>
        private readonly HashSet<TypeReference> seen = [];
        private readonly TypeCollector collector = new(md);
        /// <summary>
        /// The place being read now. Add stamps both values on each reference it records.
        /// </summary>
        private string source = "";
        private string member = "";

        public void Type(TypeDefinitionHandle h)
        {
            var t = md.GetTypeDefinition(h);
            source = Name(Outermost(h));
            // Stays in force until the first field or method is reached, so constraints on the
            // type's generic parameters are filed under it too.
            member = "(type)";
            // Interfaces have no base type, so the handle can be nil.
            if (!t.BaseType.IsNil) Entity(t.BaseType);
            foreach (var i in t.GetInterfaceImplementations()) Entity(md.GetInterfaceImplementation(i).Interface);
            Attributes(t.GetCustomAttributes());
            GenericConstraints(t.GetGenericParameters());
            foreach (var f in t.GetFields())
            {
                var field = md.GetFieldDefinition(f);
                member = md.GetString(field.Name);
                // The decoding context is null throughout, since generic parameters add no types
                // and so need nothing to resolve them.
                Types(field.DecodeSignature(collector, null));
                Attributes(field.GetCustomAttributes());
            }
            // Property and event accessors are methods in metadata, so their types arrive here
            // under names such as get_X.
            foreach (var m in t.GetMethods()) Method(m);
        }

        private void Method(MethodDefinitionHandle h)
        {
            var m = md.GetMethodDefinition(h);
            member = md.GetString(m.Name);
            var sig = m.DecodeSignature(collector, null);
            Types(sig.ReturnType);
            foreach (var p in sig.ParameterTypes) Types(p);
            Attributes(m.GetCustomAttributes());
            GenericConstraints(m.GetGenericParameters());
            // Abstract, interface and extern methods have no IL body; their signature and
            // attributes are already recorded by now.
            if (m.RelativeVirtualAddress == 0) return;
            var body = pe.GetMethodBody(m.RelativeVirtualAddress);
            if (!body.LocalSignature.IsNil)
                foreach (var local in md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(collector, null))
                    Types(local);
            // Only typed catch clauses name a type; finally, fault and filter regions leave the
            // handle nil.
            foreach (var region in body.ExceptionRegions)
                if (!region.CatchType.IsNil) Entity(region.CatchType);
            var il = body.GetILReader();
            // Each turn must consume exactly one opcode and its whole operand. A wrong size would
            // make operand bytes read as opcodes and every later token meaningless.
            while (il.RemainingBytes > 0)
            {
                var op = OpCodeTable.Read(ref il);
                switch (op.OperandType)
                {
                    case OperandType.InlineField:
                    case OperandType.InlineMethod:
                    case OperandType.InlineTok:
                    case OperandType.InlineType:
                        // These operands are four-byte metadata tokens whose table part becomes
                        // the handle's kind, so Entity can tell a field, a method and a type
                        // apart, even for ldtoken, which takes any of them.
                        Entity(MetadataTokens.EntityHandle(il.ReadInt32()));
                        break;
                    case OperandType.InlineSwitch:
                        // A switch holds a count and then that many four-byte offsets: with 3
                        // targets, 4 bytes are read here and 12 more skipped.
                        var targets = il.ReadInt32();
                        il.Offset += 4 * targets;
                        break;
                    default:
                        il.Offset += OpCodeTable.OperandSize(op.OperandType);
                        break;
                }
            }
        }

        /// <summary>
        /// Records what a handle points at. The name in targetMember comes from the MemberReference
        /// case, which calls back here with its parent; field and method definitions bring their
        /// own name. A type of another assembly matches no case and adds nothing.
        /// </summary>
        private void Entity(EntityHandle h, string targetMember = "")
        {
            switch (h.Kind)
            {
                case HandleKind.TypeDefinition:
                    Add((TypeDefinitionHandle)h, targetMember);
                    break;
                case HandleKind.TypeSpecification:
                    {
                        // A member of a generic type's instance belongs to the generic type, not to its arguments.
                        var set = md.GetTypeSpecification((TypeSpecificationHandle)h).DecodeSignature(collector, null);
                        // For a call of Put on this assembly's own Box of Item, Box is recorded
                        // with "Put" and Item with "". If the generic type lives in another
                        // assembly, Head is null and just the arguments are recorded, without a
                        // member.
                        foreach (var t in set.Types) Add(t, set.Head == t ? targetMember : "");
                        break;
                    }
                case HandleKind.FieldDefinition:
                    {
                        var f = md.GetFieldDefinition((FieldDefinitionHandle)h);
                        // The declaring type is enough here: the types in the field's own
                        // signature are credited to that type when the walker reads its fields.
                        Add(f.GetDeclaringType(), md.GetString(f.Name));
                        break;
                    }
                case HandleKind.MethodDefinition:
                    {
                        var m = md.GetMethodDefinition((MethodDefinitionHandle)h);
                        Add(m.GetDeclaringType(), md.GetString(m.Name));
                        break;
                    }
                case HandleKind.MemberReference:
                    {
                        var r = md.GetMemberReference((MemberReferenceHandle)h);
                        var name = md.GetString(r.Name);
                        // The parent may be a generic instance, an array or a type of another
                        // assembly, so it goes back through Entity with the member's name. The
                        // signature is read as well, because it can name types of this assembly
                        // that the parent does not.
                        Entity(r.Parent, name);
                        if (r.GetKind() == MemberReferenceKind.Field) Types(r.DecodeFieldSignature(collector, null));
                        else
                        {
                            var sig = r.DecodeMethodSignature(collector, null);
                            Types(sig.ReturnType);
                            foreach (var p in sig.ParameterTypes) Types(p);
                        }
                        break;
                    }
                case HandleKind.MethodSpecification:
                    {
                        var s = md.GetMethodSpecification((MethodSpecificationHandle)h);
                        // The generic method itself is a definition or a member reference and
                        // keeps its name; its type arguments are added as bare types.
                        Entity(s.Method);
                        foreach (var a in s.DecodeSignature(collector, null)) Types(a);
                        break;
                    }
            }
        }

        private void Attributes(CustomAttributeHandleCollection attributes)
        {
            // An attribute is known by its constructor, so one defined in this assembly appears
            // with the target member ".ctor".
            foreach (var a in attributes) Entity(md.GetCustomAttribute(a).Constructor);
        }

        private void GenericConstraints(GenericParameterHandleCollection parameters)
        {
            foreach (var p in parameters)
                foreach (var c in md.GetGenericParameter(p).GetConstraints())
                    Entity(md.GetGenericParameterConstraint(c).Type);
        }

        private void Types(TypeSet set)
        {
            foreach (var t in set.Types) Add(t, "");
        }

        /// <summary>
        /// Both ends are reduced to their outermost type before they are compared, so a method's
        /// use of its own lambda class or iterator counts as a self-reference and is dropped.
        /// </summary>
        private void Add(TypeDefinitionHandle target, string targetMember)
        {
            var name = Name(Outermost(target));
            if (name == source) return;
            var r = new TypeReference(source, member, name, targetMember);
            if (seen.Add(r)) Found.Add(r);
        }

        private TypeDefinitionHandle Outermost(TypeDefinitionHandle h)
        {
            while (true)
            {
                // A type nested two deep takes two turns: C inside B inside A gives A, whose
                // declaring type is nil.
                var outer = md.GetTypeDefinition(h).GetDeclaringType();
                if (outer.IsNil) return h;
                h = outer;
            }
        }

        private string Name(TypeDefinitionHandle h)
        {
            var t = md.GetTypeDefinition(h);
            // A nested type has an empty namespace in metadata, so a full name needs the handle
            // that Outermost returns.
            var ns = md.GetString(t.Namespace);
            var name = md.GetString(t.Name);
            return ns.Length == 0 ? name : ns + "." + name;
        }
    }

    /// <summary>The types of this assembly that a signature names, its generic arguments included.</summary>
    /// <param name="Types">Every type of this assembly the signature names.</param>
    /// <param name="Head">The type whose members a reference through this signature reaches: the type itself or
    /// the generic type of an instance; none for an array, a pointer or a type of another assembly.</param>
    private sealed record TypeSet(ImmutableArray<TypeDefinitionHandle> Types, TypeDefinitionHandle? Head = null)
    {
        public static readonly TypeSet Empty = new([]);

        /// <summary>
        /// The heads are dropped, since a union has no single owner of members. Repeated types may
        /// remain; Add filters them later.
        /// </summary>
        public static TypeSet Union(IEnumerable<TypeSet> sets) => new([.. sets.SelectMany(s => s.Types)]);

        /// <summary>
        /// Keeps the types but gives up the head: a member reached through an array, such as Get on
        /// a two-dimensional one, belongs to the array and not to its element type.
        /// </summary>
        public TypeSet Element() => this with { Head = null };
    }

    /// <summary>
    /// The signature decoder works from the inside out: it asks for the set of each inner type
    /// first and passes it to the method for the type around it.
    /// </summary>
    private sealed class TypeCollector(MetadataReader md) : ISignatureTypeProvider<TypeSet, object?>
    {
        public TypeSet GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => new([handle], handle);
        public TypeSet GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => TypeSet.Empty;
        public TypeSet GetTypeFromSpecification(MetadataReader reader, object? context, TypeSpecificationHandle handle, byte rawTypeKind) =>
            md.GetTypeSpecification(handle).DecodeSignature(this, context);
        public TypeSet GetPrimitiveType(PrimitiveTypeCode typeCode) => TypeSet.Empty;
        public TypeSet GetSZArrayType(TypeSet elementType) => elementType.Element();
        public TypeSet GetArrayType(TypeSet elementType, ArrayShape shape) => elementType.Element();
        public TypeSet GetByReferenceType(TypeSet elementType) => elementType.Element();
        public TypeSet GetPointerType(TypeSet elementType) => elementType.Element();
        /// <summary>
        /// Pinning marks a local and leaves its type as it was, so the head is kept.
        /// </summary>
        public TypeSet GetPinnedType(TypeSet elementType) => elementType;
        /// <summary>
        /// The head comes from the generic type and not from its arguments, which lets Entity give
        /// the member's name to the right type.
        /// </summary>
        public TypeSet GetGenericInstantiation(TypeSet genericType, ImmutableArray<TypeSet> typeArguments) =>
            TypeSet.Union(typeArguments.Prepend(genericType)) with { Head = genericType.Head };
        /// <summary>
        /// A type parameter is a mere placeholder; the real argument is collected where an instance
        /// spells it out.
        /// </summary>
        public TypeSet GetGenericTypeParameter(object? context, int index) => TypeSet.Empty;
        public TypeSet GetGenericMethodParameter(object? context, int index) => TypeSet.Empty;
        public TypeSet GetFunctionPointerType(MethodSignature<TypeSet> signature) =>
            TypeSet.Union(signature.ParameterTypes.Prepend(signature.ReturnType));
        public TypeSet GetModifiedType(TypeSet modifier, TypeSet unmodifiedType, bool isRequired) => unmodifiedType;
    }

    /// <summary>The IL opcodes by their encoding, from the runtime's own table.</summary>
    private static class OpCodeTable
    {
        /// <summary>
        /// Both tables are indexed by one byte. Two-byte opcodes start with 0xFE and are stored by
        /// their second byte: ceq is 0xFE01 and sits at TwoByte[1].
        /// </summary>
        private static readonly OpCode[] OneByte = new OpCode[0x100];
        private static readonly OpCode[] TwoByte = new OpCode[0x100];

        static OpCodeTable()
        {
            foreach (var f in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
            {
                var op = (OpCode)f.GetValue(null)!;
                var value = (ushort)op.Value;
                if (op.Size == 1) OneByte[value] = op;
                else TwoByte[value & 0xFF] = op;
            }
        }

        /// <summary>
        /// The reader is a mutable struct and must be passed by reference, or the caller's position
        /// would not move past the opcode.
        /// </summary>
        public static OpCode Read(ref BlobReader il)
        {
            var b = il.ReadByte();
            return b == 0xFE ? TwoByte[il.ReadByte()] : OneByte[b];
        }

        /// <summary>
        /// The default of 4 covers tokens, long branches, InlineI and also ShortInlineR, a
        /// four-byte float despite its name. InlineSwitch has no fixed size and must be handled by
        /// the caller.
        /// </summary>
        public static int OperandSize(OperandType t) => t switch
        {
            OperandType.InlineNone => 0,
            OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
            OperandType.InlineVar => 2,
            OperandType.InlineI8 or OperandType.InlineR => 8,
            _ => 4,
        };
    }
}
