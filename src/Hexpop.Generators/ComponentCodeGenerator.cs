using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using System.Text;
using System.Threading;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Hexpop.Generators;

/// <summary>
/// Writes, for every component class of a project, what the engine would otherwise find out by reflection: its start
/// order, which frame and contact hooks it overrides, and the step of a template copy that points its fields at the
/// copied objects and gives it collections of its own. One file per project registers them all when the assembly
/// loads; a class the generated code cannot reach (private, generic) is a build error, not a silent gap.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class ComponentCodeGenerator : IIncrementalGenerator
{
    private const string Engine = "global::Hexpop.Engine.";
    // Stands for the field in a copy expression until the field's access is known.
    private const string Value = "\u0001";

    private static readonly DiagnosticDescriptor Unreachable = new(
        "HXG001", "Component type out of reach of generated code",
        "The component '{0}' is {1}: the code made for its copies cannot name it; make it internal or public and not generic",
        "Hexpop", DiagnosticSeverity.Error, isEnabledByDefault: true);

    private static readonly DiagnosticDescriptor UnknownField = new(
        "HXG002", "Component field of a type out of reach",
        "The field '{0}.{1}' holds '{2}', which the code made for its copies cannot name; make that type internal or public",
        "Hexpop", DiagnosticSeverity.Error, isEnabledByDefault: true);

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var models = context.SyntaxProvider.CreateSyntaxProvider(
                static (node, _) => node is ClassDeclarationSyntax { BaseList: not null } or RecordDeclarationSyntax { BaseList: not null },
                static (ctx, ct) => Describe(ctx, ct))
            .Where(static m => m is not null)
            .Collect();
        var assembly = context.CompilationProvider.Select(static (c, _) => c.AssemblyName ?? "Assembly");
        context.RegisterSourceOutput(models.Combine(assembly), static (spc, pair) => Emit(spc, pair.Left!, pair.Right));
    }

    private sealed class Model
    {
        public string Type = "";
        public string Display = "";
        public string Base = "";
        public string Order = "null";
        public string Hooks = "0";
        public List<FieldModel> Fields = new();
        public List<(DiagnosticDescriptor Rule, Location? Where, string[] Args)> Problems = new();

        public string Key => Type + "|" + Base + "|" + Order + "|" + Hooks + "|" + string.Join(";", Fields.Select(f => f.Key))
                             + "|" + string.Join(";", Problems.Select(p => p.Rule.Id + string.Join(",", p.Args)));

        public override bool Equals(object? obj) => obj is Model m && m.Key == Key;

        public override int GetHashCode() => Key.GetHashCode();
    }

    private sealed class FieldModel
    {
        public string MetadataName = "";
        public string Type = "";
        public bool Direct;
        public string Copy = "";

        public string Key => MetadataName + ":" + Type + ":" + Direct + ":" + Copy;
    }

    private static Model? Describe(GeneratorSyntaxContext ctx, CancellationToken ct)
    {
        if (ctx.SemanticModel.GetDeclaredSymbol(ctx.Node, ct) is not INamedTypeSymbol symbol) return null;
        var compilation = ctx.SemanticModel.Compilation;
        var component = compilation.GetTypeByMetadataName("Hexpop.Engine.Component");
        if (component is null || !InheritsFrom(symbol, component)) return null;
        // A partial class is described once, from its first declaration.
        if (!ReferenceEquals(symbol.DeclaringSyntaxReferences[0].GetSyntax(ct), ctx.Node)) return null;

        var model = new Model
        {
            Type = symbol.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat),
            Display = symbol.ToDisplayString(),
            Base = symbol.BaseType!.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat),
        };
        var where = symbol.Locations.FirstOrDefault();
        if (symbol.IsGenericType || ContainingTypes(symbol).Any(static t => t.IsGenericType))
            model.Problems.Add((Unreachable, where, new[] { model.Display, "generic" }));
        else if (!compilation.IsSymbolAccessibleWithin(symbol, compilation.Assembly))
            model.Problems.Add((Unreachable, where, new[] { model.Display, "private or protected" }));
        else if (!compilation.IsSymbolAccessibleWithin(symbol.BaseType!, compilation.Assembly))
            model.Problems.Add((Unreachable, where, new[] { model.Display + "'s base '" + symbol.BaseType!.ToDisplayString(), "private or protected" }));

        foreach (var a in symbol.GetAttributes())
            if (a.AttributeClass?.ToDisplayString() == "Hexpop.Engine.StartOrderAttribute" && a.ConstructorArguments.Length == 1 && a.ConstructorArguments[0].Value is int order)
                model.Order = order.ToString(System.Globalization.CultureInfo.InvariantCulture);
        model.Hooks = Hooks(symbol);

        var engineObject = compilation.GetTypeByMetadataName("Hexpop.Engine.EngineObject");
        var routine = compilation.GetTypeByMetadataName("Hexpop.Engine.Routine");
        foreach (var member in symbol.GetMembers())
        {
            if (member is not IFieldSymbol { IsStatic: false, IsConst: false } field || field.IsFixedSizeBuffer) continue;
            var copy = CopyOf(field.Type, Value, "map", 0, engineObject, routine);
            if (copy is null) continue;
            if (!compilation.IsSymbolAccessibleWithin(field.Type, compilation.Assembly))
            {
                model.Problems.Add((UnknownField, field.Locations.FirstOrDefault() ?? where, new[] { model.Display, field.Name, field.Type.ToDisplayString() }));
                continue;
            }
            var direct = !field.IsReadOnly && !field.IsImplicitlyDeclared
                         && field.DeclaredAccessibility is Accessibility.Public or Accessibility.Internal or Accessibility.ProtectedOrInternal;
            model.Fields.Add(new FieldModel
            {
                MetadataName = field.MetadataName,
                Type = field.Type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat),
                Direct = direct,
                Copy = copy,
            });
        }
        return model;
    }

    private static IEnumerable<INamedTypeSymbol> ContainingTypes(INamedTypeSymbol t)
    {
        for (var c = t.ContainingType; c is not null; c = c.ContainingType) yield return c;
    }

    private static bool InheritsFrom(ITypeSymbol t, ITypeSymbol root)
    {
        for (var b = t.BaseType; b is not null; b = b.BaseType)
            if (SymbolEqualityComparer.Default.Equals(b, root)) return true;
        return false;
    }

    private static bool IsOrInherits(ITypeSymbol t, ITypeSymbol? root) =>
        root is not null && (SymbolEqualityComparer.Default.Equals(t, root) || InheritsFrom(t, root));

    private static string Hooks(INamedTypeSymbol symbol)
    {
        var names = new List<string>();
        foreach (var m in symbol.GetMembers().OfType<IMethodSymbol>())
        {
            if (!m.IsOverride) continue;
            var hook = (m.Name, m.Parameters.Length) switch
            {
                ("OnUpdate", 0) => "Update",
                ("OnLateUpdate", 0) => "LateUpdate",
                ("OnPhysicsStep", 0) => "PhysicsStep",
                ("OnTriggerEnter", 1) => "TriggerEnter",
                ("OnCollisionEnter", 1) => "CollisionEnter",
                ("OnCollisionStay", 1) => "CollisionStay",
                _ => null,
            };
            if (hook is not null) names.Add(Engine + "ComponentHooks." + hook);
        }
        return names.Count == 0 ? Engine + "ComponentHooks.None" : string.Join(" | ", names);
    }

    /// <summary>
    /// The expression that gives the copy's value of <paramref name="value"/> (of type <paramref name="t"/>), or null
    /// when the copy keeps the value as it is: plain values, strings, delegates and classes that hold no part of a
    /// scene are shared; objects and components are looked up among the copies; routines are dropped; arrays, lists,
    /// dictionaries and sets are copied (their elements looked up where they may be parts of the copy). A field whose
    /// type does not tell (object, an interface) is sorted out by its value when it is copied.
    /// </summary>
    private static string? CopyOf(ITypeSymbol t, string value, string map, int depth, ITypeSymbol? engineObject, ITypeSymbol? routine)
    {
        if (t.IsValueType || t.SpecialType == SpecialType.System_String || t.TypeKind == TypeKind.Delegate || t.TypeKind == TypeKind.Pointer
            || t.TypeKind == TypeKind.FunctionPointer || t.SpecialType is SpecialType.System_Delegate or SpecialType.System_MulticastDelegate)
            return null;
        if (IsOrInherits(t, engineObject)) return map + ".Fix(" + value + ")";
        if (IsOrInherits(t, routine)) return "null";
        var e = "e" + depth;
        var m = "m" + depth;
        if (t is IArrayTypeSymbol array)
        {
            if (!array.IsSZArray) return "(" + t.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat) + ")" + map + ".CloneArray(" + value + ")";
            var element = array.ElementType.IsValueType ? null : CopyOf(array.ElementType, e, m, depth + 1, engineObject, routine);
            return element is null ? map + ".Array(" + value + ")" : map + ".Array(" + value + ", static (" + e + ", " + m + ") => " + element + ")";
        }
        if (t is INamedTypeSymbol { IsGenericType: true } named)
        {
            var definition = named.OriginalDefinition.ToDisplayString();
            var args = named.TypeArguments;
            switch (definition)
            {
                case "System.Collections.Generic.List<T>":
                    {
                        var element = CopyOf(args[0], e, m, depth + 1, engineObject, routine);
                        return element is null ? map + ".List(" + value + ")" : map + ".List(" + value + ", static (" + e + ", " + m + ") => " + element + ")";
                    }
                case "System.Collections.Generic.Dictionary<TKey, TValue>":
                    {
                        // Keys stay as they are: a copy looks its entries up by the same keys as its original.
                        var element = CopyOf(args[1], e, m, depth + 1, engineObject, routine);
                        return element is null ? map + ".Dictionary(" + value + ")" : map + ".Dictionary(" + value + ", static (" + e + ", " + m + ") => " + element + ")";
                    }
                case "System.Collections.Generic.HashSet<T>":
                    return map + ".Set(" + value + ")";
            }
        }
        // A type that could hold a part of a scene or a collection without saying so at build time.
        if (t.SpecialType is SpecialType.System_Object or SpecialType.System_Array || t.TypeKind is TypeKind.Interface or TypeKind.TypeParameter or TypeKind.Dynamic
            || t.AllInterfaces.Any(static i => i.ToDisplayString() == "System.Collections.IDictionary"))
            return "(" + t.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat) + ")" + map + ".Value(" + value + ")";
        return null;
    }

    private static void Emit(SourceProductionContext spc, ImmutableArray<Model?> models, string assembly)
    {
        var seen = new HashSet<string>();
        var list = new List<Model>();
        foreach (var m in models)
        {
            if (m is null || !seen.Add(m.Type)) continue;
            foreach (var (rule, where, args) in m.Problems) spc.ReportDiagnostic(Diagnostic.Create(rule, where, args));
            list.Add(m);
        }
        if (list.Count == 0) return;
        list.Sort(static (a, b) => string.CompareOrdinal(a.Type, b.Type));

        var name = new StringBuilder();
        foreach (var ch in assembly) name.Append(char.IsLetterOrDigit(ch) ? ch : '_');
        var s = new StringBuilder();
        s.AppendLine("// <auto-generated/>");
        s.AppendLine("#nullable disable");
        s.AppendLine("#pragma warning disable");
        s.AppendLine("namespace Hexpop.Generated;");
        s.AppendLine();
        s.AppendLine("/// <summary>The component types of this assembly, told to the engine when it loads.</summary>");
        s.AppendLine("[global::System.CodeDom.Compiler.GeneratedCode(\"Hexpop.Generators\", \"1.0\")]");
        s.AppendLine("internal static class ComponentCode_" + name);
        s.AppendLine("{");
        s.AppendLine("    [global::System.Runtime.CompilerServices.ModuleInitializer]");
        s.AppendLine("    internal static void Register()");
        s.AppendLine("    {");
        for (var i = 0; i < list.Count; i++)
        {
            var m = list[i];
            if (m.Problems.Count > 0) continue;
            var copy = m.Fields.Count == 0 ? "null" : "Copy" + i;
            s.AppendLine("        " + Engine + "ComponentTypes.Register(typeof(" + m.Type + "), typeof(" + m.Base + "), " + m.Order + ", " + m.Hooks + ", " + copy + ");");
        }
        s.AppendLine("    }");
        for (var i = 0; i < list.Count; i++)
        {
            var m = list[i];
            if (m.Problems.Count > 0 || m.Fields.Count == 0) continue;
            s.AppendLine();
            s.AppendLine("    private static void Copy" + i + "(" + Engine + "Component component, " + Engine + "CopyMap map)");
            s.AppendLine("    {");
            s.AppendLine("        var c = (" + m.Type + ")component;");
            for (var f = 0; f < m.Fields.Count; f++)
            {
                var field = m.Fields[f];
                var access = field.Direct ? "c.@" + field.MetadataName : "F" + i + "_" + f + "(c)";
                s.AppendLine("        " + access + " = " + field.Copy.Replace(Value, access) + ";");
            }
            s.AppendLine("    }");
            for (var f = 0; f < m.Fields.Count; f++)
            {
                var field = m.Fields[f];
                if (field.Direct) continue;
                s.AppendLine();
                s.AppendLine("    [global::System.Runtime.CompilerServices.UnsafeAccessor(global::System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = \"" + field.MetadataName + "\")]");
                s.AppendLine("    private static extern ref " + field.Type + " F" + i + "_" + f + "(" + m.Type + " c);");
            }
        }
        s.AppendLine("}");
        spc.AddSource("ComponentCode.g.cs", s.ToString());
    }
}
