/*
 * Reads a compiled assembly's metadata and IL to list the type names that each outermost type
 * depends on. Types walks the type definitions and gives each to a Collector, which follows its
 * members, attributes and method bodies. Whatever a metadata token points to goes through Handle,
 * while signatures are decoded with the Collector itself as the provider, whose callbacks record
 * names as a side effect. Both paths fill the same set of names.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Vexamo.Tests.Architecture;

/// <summary>
/// What the types of a compiled assembly use, read from its metadata: every type named in a type's
/// base type, interfaces, generic constraints, fields, method and property signatures, locals, catch
/// clauses, attributes and the instructions of its method bodies. Compiler-made types (lambdas,
/// iterators) count for the type that contains them. Reading the compiled code sees what a text
/// search misses: aliases, fully qualified names, inferred types. It cannot see a constant, which
/// the compiler copies into the code that reads it.
/// </summary>
internal sealed class AssemblyUses : IDisposable
{
    /// <summary>
    /// Maps each opcode to its operand kind, which tells Instructions how many bytes to skip.
    /// OpCode.Value is a signed short, so the cast is needed for two-byte opcodes: ceq becomes
    /// 0xFE01, not a negative number.
    /// </summary>
    private static readonly Dictionary<ushort, OperandType> Operands = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(op => (ushort)op.Value, op => op.OperandType);

    /// <summary>
    /// The metadata reader works on memory that this reader owns, so md is usable only until
    /// Dispose.
    /// </summary>
    private readonly PEReader pe;
    private readonly MetadataReader md;

    public AssemblyUses(string path)
    {
        pe = new PEReader(File.OpenRead(path));
        md = pe.GetMetadataReader();
    }

    public IReadOnlyList<string> AssemblyReferences =>
        md.AssemblyReferences.Select(h => md.GetString(md.GetAssemblyReference(h).Name)).ToList();

    /// <summary>Every type defined in the assembly, by full name, with the full names of the types it uses.</summary>
    public IEnumerable<(string Type, IReadOnlySet<string> Uses)> Types()
    {
        var byOutermost = new Dictionary<TypeDefinitionHandle, HashSet<string>>();
        foreach (var h in md.TypeDefinitions)
        {
            // Nested types share the set of their outermost type: what A.B.C+D uses is listed
            // under A.B.C. The used names themselves keep their nested form.
            var outer = Outermost(h);
            if (!byOutermost.TryGetValue(outer, out var uses)) byOutermost[outer] = uses = new HashSet<string>(StringComparer.Ordinal);
            new Collector(this, uses).Type(h);
        }
        // Names of the keys are resolved while the result is enumerated, so enumerate it before
        // disposing this object.
        return byOutermost.Select(p => (Name(p.Key), (IReadOnlySet<string>)p.Value));
    }

    public void Dispose() => pe.Dispose();

    /// <summary>The namespace of a full name ("A.B.C+D" → "A.B").</summary>
    public static string NamespaceOf(string fullName)
    {
        // The nested part is cut off first, so that only dots of the outermost type's name count.
        // A name without a dot gives the empty string, the global namespace.
        int plus = fullName.IndexOf('+');
        var outer = plus < 0 ? fullName : fullName[..plus];
        int dot = outer.LastIndexOf('.');
        return dot < 0 ? "" : outer[..dot];
    }

    private TypeDefinitionHandle Outermost(TypeDefinitionHandle h)
    {
        while (md.GetTypeDefinition(h).GetDeclaringType() is { IsNil: false } parent) h = parent;
        return h;
    }

    /// <summary>
    /// Metadata leaves a nested type's namespace empty, so it is taken from the outermost type
    /// through the recursion. Generic types keep their arity mark, as in List`1.
    /// </summary>
    private string Name(TypeDefinitionHandle h)
    {
        var t = md.GetTypeDefinition(h);
        var parent = t.GetDeclaringType();
        if (!parent.IsNil) return Name(parent) + "+" + md.GetString(t.Name);
        var ns = md.GetString(t.Namespace);
        return ns.Length == 0 ? md.GetString(t.Name) : ns + "." + md.GetString(t.Name);
    }

    private string Name(TypeReferenceHandle h)
    {
        var t = md.GetTypeReference(h);
        // A nested type's reference has its enclosing type as scope; otherwise the scope is an
        // assembly or module, which is left out of the name. Names built here therefore match
        // those built from definitions.
        if (t.ResolutionScope.Kind == HandleKind.TypeReference) return Name((TypeReferenceHandle)t.ResolutionScope) + "+" + md.GetString(t.Name);
        var ns = md.GetString(t.Namespace);
        return ns.Length == 0 ? md.GetString(t.Name) : ns + "." + md.GetString(t.Name);
    }

    /// <summary>Adds the types one type definition uses to a set.</summary>
    private sealed class Collector(AssemblyUses owner, HashSet<string> uses) : ISignatureTypeProvider<string, object?>
    {
        private MetadataReader Md => owner.md;

        public void Type(TypeDefinitionHandle h)
        {
            var t = Md.GetTypeDefinition(h);
            // Interfaces have no base type; Handle ignores the nil handle.
            Handle(t.BaseType);
            foreach (var i in t.GetInterfaceImplementations()) Handle(Md.GetInterfaceImplementation(i).Interface);
            GenericParameters(t.GetGenericParameters());
            Attributes(t.GetCustomAttributes());
            foreach (var f in t.GetFields())
            {
                var field = Md.GetFieldDefinition(f);
                // The decoded result is dropped on purpose: the decoder calls this object's Get
                // methods, and those add the names.
                field.DecodeSignature(this, null);
                Attributes(field.GetCustomAttributes());
            }
            foreach (var p in t.GetProperties())
            {
                var property = Md.GetPropertyDefinition(p);
                property.DecodeSignature(this, null);
                Attributes(property.GetCustomAttributes());
            }
            foreach (var e in t.GetEvents()) Handle(Md.GetEventDefinition(e).Type);
            foreach (var m in t.GetMethods()) Method(m);
        }

        private void Method(MethodDefinitionHandle h)
        {
            var m = Md.GetMethodDefinition(h);
            m.DecodeSignature(this, null);
            Attributes(m.GetCustomAttributes());
            foreach (var p in m.GetParameters()) Attributes(Md.GetParameter(p).GetCustomAttributes());
            GenericParameters(m.GetGenericParameters());
            // Abstract and other bodiless methods have address 0, and there is no IL to read.
            if (m.RelativeVirtualAddress == 0) return;
            var body = owner.pe.GetMethodBody(m.RelativeVirtualAddress);
            if (!body.LocalSignature.IsNil) Md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(this, null);
            // Only typed catch clauses carry a catch type; for finally, fault and filter regions
            // the handle is nil and is ignored.
            foreach (var region in body.ExceptionRegions) Handle(region.CatchType);
            Instructions(body.GetILReader());
        }

        private void Instructions(BlobReader il)
        {
            while (il.RemainingBytes > 0)
            {
                ushort code = il.ReadByte();
                // 0xFE introduces a two-byte opcode: the bytes FE 01 give 0xFE01, the key under
                // which Operands holds ceq.
                if (code == 0xFE) code = (ushort)(0xFE00 | il.ReadByte());
                // Each operand must be passed by its exact size, or the following bytes would be
                // misread as opcodes. InlineNone needs no case because no operand follows. An
                // opcode missing from the table throws.
                switch (Operands[code])
                {
                    case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok or OperandType.InlineType:
                        // ReadInt32 also moves past the four-byte token, so no further skip is
                        // needed.
                        Handle(MetadataTokens.EntityHandle(il.ReadInt32()));
                        break;
                    case OperandType.InlineSwitch:
                        int targets = il.ReadInt32();
                        // The count is followed by one four-byte offset per target: with 3
                        // targets, 12 more bytes are skipped.
                        il.Offset += 4 * targets;
                        break;
                    case OperandType.InlineI8 or OperandType.InlineR:
                        il.Offset += 8;
                        break;
                    case OperandType.InlineBrTarget or OperandType.InlineI or OperandType.InlineSig or OperandType.InlineString or OperandType.ShortInlineR:
                        il.Offset += 4;
                        break;
                    case OperandType.InlineVar:
                        il.Offset += 2;
                        break;
                    case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                        il.Offset += 1;
                        break;
                }
            }
        }

        private void GenericParameters(GenericParameterHandleCollection parameters)
        {
            foreach (var g in parameters)
                foreach (var c in Md.GetGenericParameter(g).GetConstraints()) Handle(Md.GetGenericParameterConstraint(c).Type);
        }

        private void Attributes(CustomAttributeHandleCollection attributes)
        {
            // An attribute is stored as a reference to its constructor, from which Handle reaches
            // the attribute's type.
            foreach (var a in attributes) Handle(Md.GetCustomAttribute(a).Constructor);
        }

        /// <summary>
        /// Resolves a token to the type names behind it, calling itself for tokens that lead to
        /// others. Kinds without a case add nothing.
        /// </summary>
        private void Handle(EntityHandle h)
        {
            if (h.IsNil) return;
            switch (h.Kind)
            {
                case HandleKind.TypeDefinition: uses.Add(owner.Name((TypeDefinitionHandle)h)); break;
                case HandleKind.TypeReference: uses.Add(owner.Name((TypeReferenceHandle)h)); break;
                // A constructed type, such as a generic instance or an array, exists only as a
                // signature, so decoding it records its parts.
                case HandleKind.TypeSpecification: Md.GetTypeSpecification((TypeSpecificationHandle)h).DecodeSignature(this, null); break;
                // A method or field of this assembly counts as a use of its declaring type; its
                // signature is not followed from here.
                case HandleKind.MethodDefinition: uses.Add(owner.Name(Md.GetMethodDefinition((MethodDefinitionHandle)h).GetDeclaringType())); break;
                case HandleKind.FieldDefinition: uses.Add(owner.Name(Md.GetFieldDefinition((FieldDefinitionHandle)h).GetDeclaringType())); break;
                case HandleKind.MethodSpecification:
                    // A call to a generic method names both the method and its type arguments, so
                    // both are followed.
                    var instantiation = Md.GetMethodSpecification((MethodSpecificationHandle)h);
                    Handle(instantiation.Method);
                    instantiation.DecodeSignature(this, null);
                    break;
                case HandleKind.MemberReference:
                    var member = Md.GetMemberReference((MemberReferenceHandle)h);
                    Handle(member.Parent);
                    // The two signature forms need different decoders. Decoding also records the
                    // member's return, parameter or field types, which is how a type never named
                    // in the source is found.
                    if (member.GetKind() == MemberReferenceKind.Method) member.DecodeMethodSignature(this, null);
                    else member.DecodeFieldSignature(this, null);
                    break;
            }
        }

        public string GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => Add(owner.Name(handle));
        public string GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => Add(owner.Name(handle));
        public string GetTypeFromSpecification(MetadataReader reader, object? context, TypeSpecificationHandle handle, byte rawTypeKind) =>
            reader.GetTypeSpecification(handle).DecodeSignature(this, context);
        /// <summary>
        /// Built-in types are returned but not added, so an int in a signature leaves no entry.
        /// </summary>
        public string GetPrimitiveType(PrimitiveTypeCode typeCode) => typeCode.ToString();
        /// <summary>
        /// For arrays, references and pointers the element type was added when it was decoded, just
        /// before this call; only its name is passed on.
        /// </summary>
        public string GetSZArrayType(string elementType) => elementType;
        public string GetArrayType(string elementType, ArrayShape shape) => elementType;
        public string GetByReferenceType(string elementType) => elementType;
        public string GetPointerType(string elementType) => elementType;
        public string GetPinnedType(string elementType) => elementType;
        /// <summary>
        /// The type arguments have already passed through the provider: List&lt;Foo&gt; adds both
        /// List`1 and Foo, though only the former is returned.
        /// </summary>
        public string GetGenericInstantiation(string genericType, ImmutableArray<string> typeArguments) => genericType;
        /// <summary>
        /// Type parameters stand for no particular type, so these placeholders are never added.
        /// </summary>
        public string GetGenericMethodParameter(object? context, int index) => "!!" + index;
        public string GetGenericTypeParameter(object? context, int index) => "!" + index;
        public string GetFunctionPointerType(MethodSignature<string> signature) => "method";
        public string GetModifiedType(string modifier, string unmodifiedType, bool isRequired) => unmodifiedType;

        private string Add(string name)
        {
            uses.Add(name);
            return name;
        }
    }
}
