/*
 * Builds a directed graph of namespaces from the metadata and IL of a compiled assembly and finds
 * the circles in it. Read opens the file and runs Reader, which walks the type definitions,
 * collects the types each one names and keeps one sample use per pair of folders. Signatures are
 * decoded through Types into flat arrays of type handles, where only types defined in the same
 * assembly appear, so libraries leave no edge. Cycles then works on Edges and Folders alone:
 * StronglyConnected groups the folders that reach each other, and ShortestCycle picks the route to
 * report for each group.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using Hexpop.Game.play;

namespace Hexpop.Game.Tests.structure;

/// <summary>
/// Which folder (namespace) of a compiled assembly uses which, read from its metadata: base types, interfaces,
/// the types in every field, method, property and event signature, generic constraints, attributes, locals, and
/// every type, method and field a method body names. Compiler-made types (closures, iterators) count for the type
/// that holds them.
/// </summary>
public sealed class FolderGraph
{
    /// <summary>For each pair of folders, one use that makes the edge ("mainscript.Start uses InitScript").</summary>
    public IReadOnlyDictionary<(string From, string To), string> Edges { get; }

    public IReadOnlyCollection<string> Folders { get; }

    /// <summary>
    /// StronglyConnected starts its search from these names, so a circle that no listed folder
    /// leads to would go unreported. A folder without edges may be listed too.
    /// </summary>
    public FolderGraph(IReadOnlyDictionary<(string From, string To), string> edges, IEnumerable<string> folders)
    {
        Edges = edges;
        Folders = folders.ToHashSet();
    }

    /// <summary>
    /// Pairs are unique keys, so no name comes twice, and an unknown folder gives an empty
    /// sequence. The ordinal order also fixes which of several equally short circles is reported.
    /// </summary>
    public IEnumerable<string> UsedBy(string folder) => Edges.Keys.Where(e => e.From == folder).Select(e => e.To).Order(StringComparer.Ordinal);

    /// <summary>Reads an assembly; only the namespaces that <paramref name="isFolder"/> accepts are folders.</summary>
    public static FolderGraph Read(string assemblyPath, Func<string, bool> isFolder)
    {
        using var stream = File.OpenRead(assemblyPath);
        using var pe = new PEReader(stream);
        // The handles and method bodies point into the open file, so Build must finish before the
        // two usings end. The graph it returns holds strings only.
        var reader = new Reader(pe, isFolder);
        return reader.Build();
    }

    /// <summary>
    /// Every circle of folders, one per group of folders that reach each other: the shortest circle through the
    /// group's first folder, each step with the use that makes it. Empty when there is none.
    /// </summary>
    public IReadOnlyList<string> Cycles()
    {
        var found = new List<string>();
        // A group of one folder is no circle, since Add records no edge from a folder to itself.
        foreach (var group in StronglyConnected().Where(g => g.Count > 1))
        {
            var start = group.Min(StringComparer.Ordinal)!;
            // The path is closed, with start at both ends: the uses a>b b>c c>a a>c give [a, c,
            // a].
            var path = ShortestCycle(start, group.ToHashSet());
            // Pairing the path with itself shifted by one gives its steps: [a, c, a] becomes a ->
            // c and c -> a, both of them keys of Edges.
            var steps = path.Zip(path.Skip(1), (a, b) => $"  {a} -> {b}: {Edges[(a, b)]}");
            // The path repeats its start, so it holds Count - 1 different folders. With [a, c, a]
            // that is 2, and a group of 3 leaves b to be named here.
            var others = group.Count > path.Count - 1 ? $" (and in the same circles: {string.Join(", ", group.Except(path).Order(StringComparer.Ordinal))})" : "";
            found.Add(string.Join(" -> ", path) + others + Environment.NewLine + string.Join(Environment.NewLine, steps));
        }
        return found;
    }

    /// <summary>
    /// Searches breadth first from start and stays inside the group, so the first edge that leads
    /// back to start closes a shortest circle. The group must be strongly connected and contain
    /// start, or the search runs dry and throws.
    /// </summary>
    private List<string> ShortestCycle(string start, HashSet<string> within)
    {
        var previous = new Dictionary<string, string>();
        var queue = new Queue<string>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            foreach (var next in UsedBy(at).Where(within.Contains))
            {
                // This test comes before start could be entered in previous, so start has no
                // predecessor and the walk back ends there.
                if (next == start)
                {
                    var path = new List<string> { at };
                    // Walks back from the last folder to start, putting each one in front: for a>b
                    // b>c c>a, [c] grows to [b, c] and then [a, b, c], and start is added once
                    // more at the end.
                    for (var p = at; p != start;)
                    {
                        p = previous[p];
                        path.Insert(0, p);
                    }
                    path.Add(start);
                    return path;
                }
                // The predecessor found first lies on a shortest route, so a later one must not
                // replace it.
                if (previous.ContainsKey(next)) continue;
                previous[next] = at;
                queue.Enqueue(next);
            }
        }
        throw new InvalidOperationException($"{start} is on no circle");
    }

    // Tarjan's algorithm over the folders, in name order so that reports read the same every run.
    private List<List<string>> StronglyConnected()
    {
        // index numbers the folders in the order they are visited; low is the smallest number
        // known to be reachable from a folder among those still on the stack.
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        // Mirrors the stack's content for a quick membership test, so the two must change
        // together.
        var onStack = new HashSet<string>();
        var groups = new List<List<string>>();
        void Visit(string v)
        {
            // The count is read before v is entered, so the first folder gets 0.
            index[v] = low[v] = index.Count;
            stack.Push(v);
            onStack.Add(v);
            foreach (var w in UsedBy(v))
            {
                if (!index.ContainsKey(w))
                {
                    Visit(w);
                    // What w reaches, v reaches too. With a>b b>c c>b, c (2) sees b (1) and gets
                    // low 1, while b keeps 1 and becomes the root of the group {c, b}.
                    low[v] = Math.Min(low[v], low[w]);
                }
                else if (onStack.Contains(w)) low[v] = Math.Min(low[v], index[w]);
            }
            // A lower number means v belongs to the group of a folder visited earlier, which will
            // pop it from the stack later.
            if (low[v] != index[v]) return;
            var group = new List<string>();
            string x;
            do
            {
                // Everything above v on the stack belongs to its group, and v itself is popped
                // last.
                x = stack.Pop();
                onStack.Remove(x);
                group.Add(x);
            } while (x != v);
            groups.Add(group);
        }
        // One start may not reach the whole graph, so each folder not yet numbered begins a search
        // of its own.
        foreach (var f in Folders.Order(StringComparer.Ordinal))
            if (!index.ContainsKey(f)) Visit(f);
        return groups;
    }

    private sealed class Reader(PEReader pe, Func<string, bool> isFolder)
    {
        /// <summary>
        /// Keyed by the signed 16-bit opcode value, which is negative for two-byte opcodes; Tokens
        /// has to form its key the same way.
        /// </summary>
        private static readonly Dictionary<short, OperandType> Operands = typeof(OpCodes)
            .GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (OpCode)f.GetValue(null)!)
            .ToDictionary(o => o.Value, o => o.OperandType);

        private readonly MetadataReader md = pe.GetMetadataReader();
        private readonly Dictionary<(string, string), string> edges = new();
        private readonly Types types = new();

        public FolderGraph Build()
        {
            var folders = new HashSet<string>();
            foreach (var h in md.TypeDefinitions)
            {
                // A nested type counts for the folder of its outermost type, so closures fall into
                // the folder of the code that made them.
                var from = Folder(h);
                if (!isFolder(from)) continue;
                folders.Add(from);
                // The second part is either a note such as " (base type)" or a dot and the
                // member's name, so it joins straight onto the type's name.
                foreach (var (used, how) in Uses(h)) Add(from, used, $"{TypeName(h)}{how} uses {TypeName(used)}");
            }
            return new FolderGraph(edges, folders);
        }

        private void Add(string from, TypeDefinitionHandle used, string how)
        {
            var to = Folder(used);
            if (to == from || !isFolder(to)) return;
            // The first use found stays as the sample for the pair; later ones are dropped.
            edges.TryAdd((from, to), how);
        }

        /// <summary>
        /// Yields the same type as often as it is named, including types of the same folder; Add
        /// sorts these out.
        /// </summary>
        private IEnumerable<(TypeDefinitionHandle Used, string How)> Uses(TypeDefinitionHandle h)
        {
            var t = md.GetTypeDefinition(h);
            foreach (var u in Entity(t.BaseType)) yield return (u, " (base type)");
            foreach (var i in t.GetInterfaceImplementations())
                foreach (var u in Entity(md.GetInterfaceImplementation(i).Interface)) yield return (u, " (interface)");
            foreach (var u in Generics(t.GetGenericParameters())) yield return (u, " (constraint)");
            foreach (var u in Attributes(t.GetCustomAttributes())) yield return (u, " (attribute)");
            foreach (var fh in t.GetFields())
            {
                var f = md.GetFieldDefinition(fh);
                foreach (var u in f.DecodeSignature(types, null)) yield return (u, "." + md.GetString(f.Name));
                foreach (var u in Attributes(f.GetCustomAttributes())) yield return (u, "." + md.GetString(f.Name));
            }
            foreach (var ph in t.GetProperties())
            {
                var p = md.GetPropertyDefinition(ph);
                foreach (var u in p.DecodeSignature(types, null).Flatten()) yield return (u, "." + md.GetString(p.Name));
            }
            foreach (var eh in t.GetEvents())
            {
                var e = md.GetEventDefinition(eh);
                foreach (var u in Entity(e.Type)) yield return (u, "." + md.GetString(e.Name));
            }
            foreach (var mh in t.GetMethods())
            {
                var m = md.GetMethodDefinition(mh);
                var how = "." + md.GetString(m.Name);
                foreach (var u in m.DecodeSignature(types, null).Flatten()) yield return (u, how);
                foreach (var u in Generics(m.GetGenericParameters())) yield return (u, how);
                foreach (var u in Attributes(m.GetCustomAttributes())) yield return (u, how);
                // Abstract and other bodiless methods have address 0. Their signature, constraints
                // and attributes have already been yielded above.
                if (m.RelativeVirtualAddress == 0) continue;
                var body = pe.GetMethodBody(m.RelativeVirtualAddress);
                if (!body.LocalSignature.IsNil)
                    foreach (var u in md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(types, null).SelectMany(x => x))
                        yield return (u, how);
                foreach (var token in Tokens(body.GetILReader()))
                    foreach (var u in Entity(token)) yield return (u, how);
            }
        }

        private IEnumerable<TypeDefinitionHandle> Generics(GenericParameterHandleCollection parameters) =>
            parameters.SelectMany(p => md.GetGenericParameter(p).GetConstraints())
                .SelectMany(c => Entity(md.GetGenericParameterConstraint(c).Type));

        /// <summary>
        /// An attribute is stored by its constructor, so Entity yields the attribute's type along
        /// with the constructor's parameter types.
        /// </summary>
        private IEnumerable<TypeDefinitionHandle> Attributes(CustomAttributeHandleCollection attributes) =>
            attributes.SelectMany(a => Entity(md.GetCustomAttribute(a).Constructor));

        /// <summary>The tokens of the instructions that name a type, method, field or call signature.</summary>
        private static IEnumerable<EntityHandle> Tokens(BlobReader il)
        {
            var found = new List<EntityHandle>();
            // Each operand must be skipped by its exact size, or the next byte read as an opcode
            // would be part of an operand.
            while (il.RemainingBytes > 0)
            {
                short code = il.ReadByte();
                // 0xFE introduces a two-byte opcode: FE 01 becomes 0xFE01, which wraps to -511 as
                // a short, the value under which Operands holds it.
                if (code == 0xFE) code = unchecked((short)(0xFE00 | il.ReadByte()));
                switch (Operands[code])
                {
                    case OperandType.InlineNone: break;
                    case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar: il.Offset += 1; break;
                    case OperandType.InlineVar: il.Offset += 2; break;
                    case OperandType.InlineI8 or OperandType.InlineR: il.Offset += 8; break;
                    case OperandType.InlineSwitch:
                        // The operand is a count followed by that many 4-byte offsets: 3 targets
                        // take 4 + 12 bytes, and ReadInt32 has already passed the first 4.
                        var targets = il.ReadInt32();
                        il.Offset += 4 * targets;
                        break;
                    case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok or OperandType.InlineType or OperandType.InlineSig:
                        found.Add(MetadataTokens.EntityHandle(il.ReadInt32()));
                        break;
                    // The remaining kinds, such as long branches, 32-bit numbers and string
                    // tokens, take 4 bytes and name no type.
                    default: il.Offset += 4; break;
                }
            }
            return found;
        }

        /// <summary>
        /// Resolves a handle to the types of this assembly behind it. For a member these are the
        /// types in its signature as well as its owner, so calling a method also counts as using
        /// its parameter and return types.
        /// </summary>
        private IEnumerable<TypeDefinitionHandle> Entity(EntityHandle handle)
        {
            // Interfaces, for example, have no base type, so Uses passes a nil handle for them.
            if (handle.IsNil) return [];
            switch (handle.Kind)
            {
                case HandleKind.TypeDefinition:
                    return [(TypeDefinitionHandle)handle];
                case HandleKind.TypeSpecification:
                    // A constructed type such as List<ball> or ball[]; here both give ball alone.
                    return md.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(types, null);
                case HandleKind.MethodDefinition:
                    {
                        var m = md.GetMethodDefinition((MethodDefinitionHandle)handle);
                        return m.DecodeSignature(types, null).Flatten().Prepend(m.GetDeclaringType());
                    }
                case HandleKind.FieldDefinition:
                    {
                        var f = md.GetFieldDefinition((FieldDefinitionHandle)handle);
                        return f.DecodeSignature(types, null).Prepend(f.GetDeclaringType());
                    }
                case HandleKind.MemberReference:
                    {
                        var r = md.GetMemberReference((MemberReferenceHandle)handle);
                        // Method and field signatures are encoded differently, so the kind has to
                        // be known before decoding.
                        var signature = r.GetKind() == MemberReferenceKind.Method
                            ? r.DecodeMethodSignature(types, null).Flatten()
                            : r.DecodeFieldSignature(types, null);
                        // The parent may itself be a constructed type: for a member of List<ball>,
                        // ball comes from there.
                        return signature.Concat(Entity(r.Parent)).ToList();
                    }
                case HandleKind.MethodSpecification:
                    {
                        var s = md.GetMethodSpecification((MethodSpecificationHandle)handle);
                        // A generic call, such as GetComponent<ball>(), gives its type arguments
                        // first and then what the generic method itself names.
                        return s.DecodeSignature(types, null).SelectMany(x => x).Concat(Entity(s.Method)).ToList();
                    }
                case HandleKind.StandaloneSignature:
                    {
                        var s = md.GetStandaloneSignature((StandaloneSignatureHandle)handle);
                        // Only the signature of an indirect call is decoded here; Uses reads the
                        // signatures of locals itself.
                        return s.GetKind() == StandaloneSignatureKind.Method ? s.DecodeMethodSignature(types, null).Flatten() : [];
                    }
                default:
                    // Type references end up here: they lead to other assemblies.
                    return [];
            }
        }

        /// <summary>
        /// Metadata stores a namespace on the outermost type only, so the nesting is climbed first.
        /// </summary>
        private string Folder(TypeDefinitionHandle h)
        {
            var t = md.GetTypeDefinition(h);
            while (t.IsNested) t = md.GetTypeDefinition(t.GetDeclaringType());
            return md.GetString(t.Namespace);
        }

        private string TypeName(TypeDefinitionHandle h)
        {
            var t = md.GetTypeDefinition(h);
            var name = md.GetString(t.Name);
            // A closure or iterator is shown as the type that holds it.
            while (t.IsNested && name.StartsWith('<'))
            {
                // Compiler-made names start with '<'. The climb stops at the first ordinary name,
                // so a nested type written by hand keeps its own.
                t = md.GetTypeDefinition(t.GetDeclaringType());
                name = md.GetString(t.Name);
            }
            return name;
        }

        /// <summary>
        /// Answers each part of a signature with the assembly's own types in it, joined bottom up:
        /// Dictionary&lt;string, ball[]&gt; gives nothing for the dictionary and the string and
        /// ball for the array. It keeps no state, so one instance serves all decoding.
        /// </summary>
        private sealed class Types : ISignatureTypeProvider<ImmutableArray<TypeDefinitionHandle>, object?>
        {
            public ImmutableArray<TypeDefinitionHandle> GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => [handle];
            public ImmutableArray<TypeDefinitionHandle> GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => [];
            public ImmutableArray<TypeDefinitionHandle> GetTypeFromSpecification(MetadataReader reader, object? context, TypeSpecificationHandle handle, byte rawTypeKind) =>
                reader.GetTypeSpecification(handle).DecodeSignature(this, context);
            /// <summary>
            /// The open generic type counts as well as its arguments, so a generic type of the game
            /// is not lost.
            /// </summary>
            public ImmutableArray<TypeDefinitionHandle> GetGenericInstantiation(ImmutableArray<TypeDefinitionHandle> genericType, ImmutableArray<ImmutableArray<TypeDefinitionHandle>> typeArguments) =>
                genericType.AddRange(typeArguments.SelectMany(a => a));
            public ImmutableArray<TypeDefinitionHandle> GetArrayType(ImmutableArray<TypeDefinitionHandle> elementType, ArrayShape shape) => elementType;
            public ImmutableArray<TypeDefinitionHandle> GetSZArrayType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;
            public ImmutableArray<TypeDefinitionHandle> GetByReferenceType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;
            public ImmutableArray<TypeDefinitionHandle> GetPointerType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;
            public ImmutableArray<TypeDefinitionHandle> GetPinnedType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;
            /// <summary>
            /// A modifier is a type named in the signature too, so it is kept beside the type it
            /// modifies.
            /// </summary>
            public ImmutableArray<TypeDefinitionHandle> GetModifiedType(ImmutableArray<TypeDefinitionHandle> modifier, ImmutableArray<TypeDefinitionHandle> unmodifiedType, bool isRequired) => unmodifiedType.AddRange(modifier);
            public ImmutableArray<TypeDefinitionHandle> GetFunctionPointerType(MethodSignature<ImmutableArray<TypeDefinitionHandle>> signature) => [.. signature.Flatten()];
            public ImmutableArray<TypeDefinitionHandle> GetGenericMethodParameter(object? context, int index) => [];
            /// <summary>
            /// A type parameter names no type by itself; its constraints are collected by Generics.
            /// </summary>
            public ImmutableArray<TypeDefinitionHandle> GetGenericTypeParameter(object? context, int index) => [];
            public ImmutableArray<TypeDefinitionHandle> GetPrimitiveType(PrimitiveTypeCode typeCode) => [];
        }
    }
}

/// <summary>
/// Gives property, method and function pointer signatures one flat form, the return type first and
/// then the parameters in order.
/// </summary>
internal static class SignatureFlattening
{
    public static IEnumerable<TypeDefinitionHandle> Flatten(this MethodSignature<ImmutableArray<TypeDefinitionHandle>> signature) =>
        signature.ReturnType.Concat(signature.ParameterTypes.SelectMany(p => p));
}
