using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;

namespace Engine.Generators;

/// <summary>
/// Writes, for an assembly that uses the engine's container, a table of plain-code injection entries: per class, the
/// constructor the container would pick (called with <c>new</c>) and the fields, properties and methods the class
/// itself marks for injection (assigned and called directly; private ones through unsafe accessors). The table is
/// registered from a module initializer. A class whose constructor or members the generated code cannot reach
/// (a generic class, an inaccessible type, a read-only field, a setter only the class can call on a virtual property,
/// …) is left out or marked, and the container looks it through with reflection as before.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class InjectionTableGenerator : IIncrementalGenerator
{
    private const string Registry = "global::Engine.Injection.GeneratedInjection";
    private const string EntryType = "global::Engine.Injection.GeneratedType";
    private const string HolderType = "global::Engine.Injection.GeneratedGenericType";
    private const string SlotType = "global::Engine.Injection.GeneratedSlot";
    private const string Sources = "global::Engine.Injection.InjectSources";
    private const string Accessor = "global::System.Runtime.CompilerServices.UnsafeAccessor";
    private const string AccessorKind = "global::System.Runtime.CompilerServices.UnsafeAccessorKind";

    private static readonly SymbolDisplayFormat KeyFormat = SymbolDisplayFormat.FullyQualifiedFormat
        .WithMemberOptions(SymbolDisplayMemberOptions.IncludeContainingType | SymbolDisplayMemberOptions.IncludeParameters
            | SymbolDisplayMemberOptions.IncludeExplicitInterface)
        .WithParameterOptions(SymbolDisplayParameterOptions.IncludeType | SymbolDisplayParameterOptions.IncludeParamsRefOut);

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var table = context.CompilationProvider.Select(static (compilation, _) => Write(compilation));
        context.RegisterSourceOutput(table, static (output, text) =>
        {
            if (text is not null) output.AddSource("InjectionTable.g.cs", text);
        });
    }

    private static string? Write(Compilation compilation)
    {
        var inject = compilation.GetTypeByMetadataName("Engine.Injection.InjectAttribute");
        var injectOptional = compilation.GetTypeByMetadataName("Engine.Injection.InjectOptionalAttribute");
        var registry = compilation.GetTypeByMetadataName("Engine.Injection.GeneratedInjection");
        if (inject is null || injectOptional is null || registry is null) return null;
        var writer = new TableWriter(compilation, inject, injectOptional,
            compilation.GetTypeByMetadataName("Engine.Objects.Component"));
        foreach (var type in AllTypes(compilation.Assembly.GlobalNamespace)) writer.Add(type);
        return writer.Finish();
    }

    private static IEnumerable<INamedTypeSymbol> AllTypes(INamespaceSymbol space)
    {
        foreach (var member in space.GetMembers())
        {
            if (member is INamespaceSymbol inner)
            {
                foreach (var t in AllTypes(inner)) yield return t;
            }
            else if (member is INamedTypeSymbol type)
            {
                foreach (var t in WithNested(type)) yield return t;
            }
        }
    }

    private static IEnumerable<INamedTypeSymbol> WithNested(INamedTypeSymbol type)
    {
        yield return type;
        foreach (var nested in type.GetTypeMembers())
        foreach (var t in WithNested(nested))
            yield return t;
    }

    private sealed class TableWriter(Compilation compilation, INamedTypeSymbol inject, INamedTypeSymbol injectOptional,
        INamedTypeSymbol? component)
    {
        private readonly StringBuilder _entries = new();
        private readonly StringBuilder _accessors = new();
        private readonly List<(string Name, int Index)> _cases = new();
        private int _accessorCount;
        private readonly StringBuilder _holders = new();
        private int _holderCount;

        /// <summary>Type parameters that may be named while a generic holder is written.</summary>
        private readonly HashSet<ITypeParameterSymbol> _open = new(SymbolEqualityComparer.Default);

        public void Add(INamedTypeSymbol type)
        {
            if (type.TypeKind != TypeKind.Class || type.IsStatic || type.IsImplicitlyDeclared) return;
            var nameable = Nameable(type) && !InGeneric(type);
            var typeName = nameable ? Name(type) : null;

            var accessorsBefore = _accessors.Length;
            var accessorCountBefore = _accessorCount;
            var members = new StringBuilder();
            var declares = DeclaresMarks(type);
            var known = declares && typeName is not null && WriteMembers(type, typeName, members, accessors: true);
            if (declares && !known)
            {
                // Accessors written for a class given up on are dropped with it.
                _accessors.Length = accessorsBefore;
                _accessorCount = accessorCountBefore;
                members.Clear();
            }

            var constructor = typeName is not null ? WriteConstructor(type, typeName, accessors: true) : null;
            var baseParts = typeName is not null ? WriteGenericBases(type) : "";
            var holder = type.IsGenericType && !InGeneric(type.ContainingType) ? WriteGenericHolder(type) : null;
            if (!declares && constructor is null && baseParts.Length == 0 && holder is null) return;

            var index = _cases.Count;
            _cases.Add((MetadataName(type), index));
            _entries.Append("    private static ").Append(EntryType).Append(" T").Append(index).Append("() => new ")
                .Append(EntryType).Append("()");
            if (constructor is not null) _entries.Append("\n        ").Append(constructor);
            // A generic class's own entry stands for its open form; each closed one gets its entry from the holder.
            if ((declares && !known) || holder is not null) _entries.Append("\n        .MembersUnknown()");
            if (holder is not null) _entries.Append("\n        .Generic(typeof(").Append(holder).Append("))");
            _entries.Append(members).Append(baseParts).Append(";\n\n");
        }

        /// <summary>
        /// A generic class's entry written once over its own type parameters, in a generic holder class the container
        /// closes over the type's arguments: its constructor and what it declares, when all of it is reachable without
        /// accessors. Null when the class has neither or some of it is not reachable.
        /// </summary>
        private string? WriteGenericHolder(INamedTypeSymbol type)
        {
            var parameters = type.TypeParameters;
            foreach (var p in parameters) _open.Add(p);
            try
            {
                if (!Nameable(type)) return null;
                var typeName = Name(type);
                var members = new StringBuilder();
                var declares = DeclaresMarks(type);
                if (declares && !WriteMembers(type, typeName, members, accessors: false)) return null;
                var constructor = WriteConstructor(type, typeName, accessors: false);
                if (!declares && constructor is null) return null;
                var constraints = new StringBuilder();
                foreach (var p in parameters)
                {
                    var list = new List<string>();
                    if (p.HasReferenceTypeConstraint) list.Add("class");
                    if (p.HasUnmanagedTypeConstraint) list.Add("unmanaged");
                    else if (p.HasValueTypeConstraint) list.Add("struct");
                    if (p.HasNotNullConstraint) list.Add("notnull");
                    foreach (var c in p.ConstraintTypes)
                    {
                        if (!Nameable(c)) return null;
                        list.Add(Name(c));
                    }
                    if (p.HasConstructorConstraint && !p.HasValueTypeConstraint) list.Add("new()");
                    if (list.Count > 0) constraints.Append("\n        where ").Append(p.Name).Append(" : ").Append(string.Join(", ", list));
                }
                var name = "G" + _holderCount++;
                var args = string.Join(", ", parameters.Select(p => p.Name));
                _holders.Append("    private sealed class ").Append(name).Append('<').Append(args).Append("> : ")
                    .Append(HolderType).Append(constraints).Append("\n    {\n        public override ").Append(EntryType)
                    .Append(" Entry() => new ").Append(EntryType).Append("()");
                if (constructor is not null) _holders.Append("\n            ").Append(constructor.Replace("\n", "\n    "));
                _holders.Append(members.ToString().Replace("\n", "\n    ")).Append(";\n    }\n\n");
                return name + "<" + new string(',', parameters.Length - 1) + ">";
            }
            finally
            {
                foreach (var p in parameters) _open.Remove(p);
            }
        }

        /// <summary>The parts of the class's generic base classes of this assembly that declare marks, written for
        /// the closed base; a base whose members need accessors (which a generic class cannot have here) is left out,
        /// and reflection plans the class.</summary>
        private string WriteGenericBases(INamedTypeSymbol type)
        {
            if (type.IsGenericType) return "";
            var sb = new StringBuilder();
            for (var b = type.BaseType; b is not null; b = b.BaseType)
            {
                if (!InGeneric(b) || !SymbolEqualityComparer.Default.Equals(b.ContainingAssembly, compilation.Assembly)
                    || !DeclaresMarks(b.OriginalDefinition) || !Nameable(b)) continue;
                var part = new StringBuilder();
                if (!WriteMembers(b, Name(b), part, accessors: false)) continue;
                sb.Append("\n        .GenericBase(typeof(").Append(Name(b)).Append("), new ").Append(EntryType).Append("()")
                    .Append(part.ToString().Replace("\n", "\n    ")).Append(')');
            }
            return sb.ToString();
        }

        public string Finish()
        {
            var assembly = compilation.AssemblyName ?? "Assembly";
            var cls = "InjectionTable_" + new string(assembly.Select(c => char.IsLetterOrDigit(c) ? c : '_').ToArray());
            var sb = new StringBuilder();
            sb.Append("// <auto-generated/>\n#nullable disable\n#pragma warning disable\n\n");
            sb.Append("internal static class ").Append(cls).Append("\n{\n");
            sb.Append("    [global::System.Runtime.CompilerServices.ModuleInitializer]\n");
            sb.Append("    internal static void Register() => ").Append(Registry).Append(".Register(typeof(").Append(cls)
                .Append(").Module, Find);\n\n");
            sb.Append("    private static ").Append(EntryType).Append(" Find(string name)\n    {\n        switch (name)\n        {\n");
            foreach (var (name, index) in _cases)
                sb.Append("            case ").Append(Literal(name)).Append(": return T").Append(index).Append("();\n");
            sb.Append("            default: return null;\n        }\n    }\n\n");
            sb.Append("    private static T A<T>(object value) => ").Append(Registry).Append(".Arg<T>(value);\n\n");
            sb.Append(_entries);
            sb.Append(_accessors);
            sb.Append(_holders);
            sb.Append("}\n");
            return sb.ToString();
        }

        // ------------------------------------------------------------ constructor

        /// <summary>The constructor the container picks, as reflection picks it; null when it picks none (reflection
        /// then reports why) or when the call cannot be written.</summary>
        private string? WriteConstructor(INamedTypeSymbol type, string typeName, bool accessors)
        {
            if (type.IsAbstract || (type.IsGenericType && _open.Count == 0) || IsComponent(type) || HasRequiredMembers(type)) return null;
            var ctors = type.InstanceConstructors;
            var marked = ctors.Where(IsMarked).ToList();
            IMethodSymbol? chosen;
            if (marked.Count > 1) return null;
            if (marked.Count == 1) chosen = marked[0];
            else
            {
                var publics = ctors.Where(c => c.DeclaredAccessibility == Accessibility.Public).ToList();
                if (publics.Count == 0) chosen = ctors.FirstOrDefault(c => c.Parameters.Length == 0);
                else if (publics.Count == 1) chosen = publics[0];
                else
                {
                    var most = publics.Max(c => c.Parameters.Length);
                    var widest = publics.Where(c => c.Parameters.Length == most).ToList();
                    // Reflection takes the first in metadata order; leave a tie to it.
                    if (widest.Count != 1) return null;
                    chosen = widest[0];
                }
            }
            if (chosen is null || IsObsoleteError(chosen)) return null;

            var slots = new List<string>();
            var args = new List<string>();
            var trusted = new List<string>();
            var types = new List<string>();
            foreach (var p in chosen.Parameters)
            {
                if (p.RefKind != RefKind.None) return null;
                var pType = TypeName(p.Type);
                var slot = ParameterSlot(p, pType);
                if (pType is null || slot is null) return null;
                types.Add(pType);
                var value = "a[" + args.Count + "]";
                args.Add(FromSlot(p.Type, pType, value));
                // Arguments the container has checked against their parameters once (the singles it keeps for a
                // constructor) need no cast on every call.
                trusted.Add(p.Type.IsReferenceType && p.Type is not ITypeParameterSymbol
                    ? "global::System.Runtime.CompilerServices.Unsafe.As<" + pType + ">(" + value + ")" : FromSlot(p.Type, pType, value));
                slots.Add(slot);
            }

            string call;
            if (!compilation.IsSymbolAccessibleWithin(chosen, compilation.Assembly))
            {
                if (!accessors) return null;
                var name = NewAccessor();
                _accessors.Append("    [").Append(Accessor).Append("(").Append(AccessorKind).Append(".Constructor)]\n")
                    .Append("    private static extern ").Append(typeName).Append(' ').Append(name).Append('(')
                    .Append(string.Join(", ", types.Select((t, i) => t + " p" + i))).Append(");\n\n");
                call = name + "(";
            }
            else call = "new " + typeName + "(";
            var sb = new StringBuilder(".Constructor(static a => ").Append(call).Append(string.Join(", ", args)).Append(')');
            sb.Append(",\n            ");
            if (trusted.SequenceEqual(args)) sb.Append("null");
            else sb.Append("static a => ").Append(call).Append(string.Join(", ", trusted)).Append(')');
            foreach (var slot in slots) sb.Append(",\n            ").Append(slot);
            return sb.Append(')').ToString();
        }

        private string? ParameterSlot(IParameterSymbol p, string? pType)
        {
            if (pType is null) return null;
            var mark = p.GetAttributes().FirstOrDefault(IsMark);
            var (id, optional, source) = mark is null ? ("null", false, "Any") : ReadMark(mark);
            if (id is null) return null;
            var hasDefault = p.HasExplicitDefaultValue;
            var defaultValue = "null";
            if (hasDefault && p.ExplicitDefaultValue is { } value)
            {
                var literal = Constant(value);
                if (literal is null) return null;
                defaultValue = "(object)(" + pType + ")(" + literal + ")";
            }
            return Slot(pType, p.Name, id, optional || hasDefault, source, hasDefault, defaultValue);
        }

        // ------------------------------------------------------------ members

        private bool DeclaresMarks(INamedTypeSymbol type) =>
            type.GetMembers().Any(m => m is IFieldSymbol or IPropertySymbol or IMethodSymbol && !m.IsStatic
                && (m is not IMethodSymbol method || method.MethodKind != MethodKind.Constructor) && IsMarked(m));

        /// <summary>The class's own marked fields, then properties, then methods, in declaration order; false when one
        /// cannot be reached from generated code.</summary>
        private bool WriteMembers(INamedTypeSymbol type, string typeName, StringBuilder sb, bool accessors)
        {
            var members = type.GetMembers();
            foreach (var field in members.OfType<IFieldSymbol>())
            {
                if (field.IsStatic || !IsMarked(field)) continue;
                if (field.IsImplicitlyDeclared || field.IsReadOnly || field.IsConst || field.IsVolatile) return false;
                var fType = TypeName(field.Type);
                var slot = MemberSlot(field, fType);
                if (fType is null || slot is null) return false;
                string target;
                if (Accessible(field)) target = "((" + typeName + ")o)." + Escape(field.Name);
                else
                {
                    if (!accessors) return false;
                    var name = NewAccessor();
                    _accessors.Append("    [").Append(Accessor).Append("(").Append(AccessorKind).Append(".Field, Name = ")
                        .Append(Literal(field.MetadataName)).Append(")]\n    private static extern ref ").Append(fType).Append(' ')
                        .Append(name).Append('(').Append(typeName).Append(" o);\n\n");
                    target = name + "((" + typeName + ")o)";
                }
                sb.Append("\n        .Member(").Append(slot).Append(",\n            static (o, v) => ").Append(target)
                    .Append(" = ").Append(FromSlot(field.Type, fType, "v")).Append(')');
            }
            foreach (var property in members.OfType<IPropertySymbol>())
            {
                if (property.IsStatic || !IsMarked(property)) continue;
                var setter = property.SetMethod;
                if (property.IsIndexer || setter is null || setter.IsInitOnly || property.ExplicitInterfaceImplementations.Length > 0)
                    return false;
                var pType = TypeName(property.Type);
                var slot = MemberSlot(property, pType);
                if (pType is null || slot is null) return false;
                string assign;
                if (Accessible(setter)) assign = "((" + typeName + ")o)." + Escape(property.Name) + " = " + FromSlot(property.Type, pType, "v");
                else
                {
                    // Reflection calls a virtual setter virtually; an accessor would not.
                    if (IsVirtualish(property) || !accessors) return false;
                    var name = NewAccessor();
                    _accessors.Append("    [").Append(Accessor).Append("(").Append(AccessorKind).Append(".Method, Name = ")
                        .Append(Literal(setter.MetadataName)).Append(")]\n    private static extern void ").Append(name).Append('(')
                        .Append(typeName).Append(" o, ").Append(pType).Append(" value);\n\n");
                    assign = name + "((" + typeName + ")o, " + FromSlot(property.Type, pType, "v") + ")";
                }
                sb.Append("\n        .Member(").Append(slot).Append(",\n            static (o, v) => ").Append(assign).Append(')');
            }
            foreach (var method in members.OfType<IMethodSymbol>())
            {
                if (method.IsStatic || method.MethodKind == MethodKind.Constructor || !IsMarked(method)) continue;
                if (method.MethodKind != MethodKind.Ordinary || method.IsGenericMethod || method.ExplicitInterfaceImplementations.Length > 0)
                    return false;
                var slots = new List<string>();
                var args = new List<string>();
                var types = new List<string>();
                foreach (var p in method.Parameters)
                {
                    if (p.RefKind != RefKind.None) return false;
                    var pType = TypeName(p.Type);
                    var slot = ParameterSlot(p, pType);
                    if (pType is null || slot is null) return false;
                    types.Add(pType);
                    args.Add(FromSlot(p.Type, pType, "a[" + args.Count + "]"));
                    slots.Add(slot);
                }
                string call;
                if (Accessible(method)) call = "((" + typeName + ")o)." + Escape(method.Name) + "(" + string.Join(", ", args) + ")";
                else
                {
                    if (IsVirtualish(method) || !accessors) return false;
                    var returns = method.ReturnsVoid ? "void" : TypeName(method.ReturnType);
                    if (returns is null || method.ReturnsByRef || method.ReturnsByRefReadonly) return false;
                    var name = NewAccessor();
                    _accessors.Append("    [").Append(Accessor).Append("(").Append(AccessorKind).Append(".Method, Name = ")
                        .Append(Literal(method.MetadataName)).Append(")]\n    private static extern ").Append(returns).Append(' ')
                        .Append(name).Append('(').Append(typeName).Append(" o")
                        .Append(string.Concat(types.Select((t, i) => ", " + t + " p" + i))).Append(");\n\n");
                    call = name + "((" + typeName + ")o" + string.Concat(args.Select(x => ", " + x)) + ")";
                }
                var root = method;
                while (root.OverriddenMethod is { } overridden) root = overridden;
                sb.Append("\n        .Method(").Append(Literal(root.OriginalDefinition.ToDisplayString(KeyFormat))).Append(", ")
                    .Append(Literal(method.Name)).Append(",\n            static (o, a) => ").Append(call);
                foreach (var slot in slots) sb.Append(",\n            ").Append(slot);
                sb.Append(')');
            }
            return true;
        }

        private string? MemberSlot(ISymbol member, string? memberType)
        {
            if (memberType is null) return null;
            var mark = member.GetAttributes().First(IsMark);
            var (id, optional, source) = ReadMark(mark);
            return id is null ? null : Slot(memberType, member.Name, id, optional, source, false, "null");
        }

        private static string Slot(string type, string name, string id, bool optional, string source, bool hasDefault,
            string defaultValue) =>
            "new " + SlotType + "(typeof(" + type + "), " + Literal(name) + ", " + id + ", " + (optional ? "true" : "false")
            + ", " + Sources + "." + source + ", " + (hasDefault ? "true" : "false") + ", " + defaultValue + ")";

        /// <summary>The mark's id (as code; null when it cannot be written), optional flag and source.</summary>
        private (string? Id, bool Optional, string Source) ReadMark(AttributeData mark)
        {
            string? id = "null";
            var optional = SymbolEqualityComparer.Default.Equals(mark.AttributeClass, injectOptional);
            var source = "Any";
            foreach (var pair in mark.NamedArguments)
            {
                var value = pair.Value;
                switch (pair.Key)
                {
                    case "Id":
                        id = value.IsNull ? "null" : IdLiteral(value);
                        break;
                    case "Optional":
                        optional = value.Value is true;
                        break;
                    case "Source":
                        source = value.Value is int s && Enum.IsDefined(typeof(SourceNames), s) ? ((SourceNames)s).ToString() : "";
                        if (source == "") id = null;
                        break;
                }
            }
            return (id, optional, source);
        }

        private enum SourceNames
        {
            Any,
            Local,
            Parent,
            AnyParent,
        }

        private string? IdLiteral(TypedConstant value)
        {
            if (value.Kind == TypedConstantKind.Enum && value.Type is { } enumType && TypeName(enumType) is { } enumName
                && Constant(value.Value!) is { } raw)
                return "(object)(" + enumName + ")(" + raw + ")";
            if (value.Kind == TypedConstantKind.Primitive && value.Value is { } primitive && Constant(primitive) is { } literal)
                return "(object)(" + literal + ")";
            return null;
        }

        // ------------------------------------------------------------ symbols

        private bool IsMark(AttributeData a) =>
            SymbolEqualityComparer.Default.Equals(a.AttributeClass, inject)
            || SymbolEqualityComparer.Default.Equals(a.AttributeClass, injectOptional);

        private bool IsMarked(ISymbol s) => s.GetAttributes().Any(IsMark);

        private bool IsComponent(INamedTypeSymbol type)
        {
            if (component is null) return false;
            for (var t = type; t is not null; t = t.BaseType)
                if (SymbolEqualityComparer.Default.Equals(t, component)) return true;
            return false;
        }

        private static bool HasRequiredMembers(INamedTypeSymbol type)
        {
            for (var t = type; t is not null; t = t.BaseType)
                if (t.GetMembers().Any(m => m is IFieldSymbol { IsRequired: true } or IPropertySymbol { IsRequired: true })) return true;
            return false;
        }

        private static bool IsObsoleteError(ISymbol s) =>
            s.GetAttributes().Any(a => a.AttributeClass?.ToDisplayString() == "System.ObsoleteAttribute"
                && a.ConstructorArguments.Length > 1 && a.ConstructorArguments[1].Value is true);

        private static bool IsVirtualish(ISymbol s) => s.IsVirtual || s.IsOverride || s.IsAbstract;

        private bool Accessible(ISymbol s) => compilation.IsSymbolAccessibleWithin(s, compilation.Assembly);

        private static bool InGeneric(INamedTypeSymbol type)
        {
            for (var t = type; t is not null; t = t.ContainingType)
                if (t.IsGenericType) return true;
            return false;
        }

        private bool Nameable(ITypeSymbol type)
        {
            switch (type)
            {
                case IArrayTypeSymbol array:
                    return Nameable(array.ElementType);
                case ITypeParameterSymbol parameter:
                    return _open.Contains(parameter);
                case INamedTypeSymbol named:
                    if (named.TypeKind == TypeKind.Error || named.IsFileLocal || named.IsRefLikeType
                        || !compilation.IsSymbolAccessibleWithin(named, compilation.Assembly)) return false;
                    for (var t = named; t is not null; t = t.ContainingType)
                        if (t.TypeArguments.Any(a => !Nameable(a))) return false;
                    return true;
                default:
                    return false;
            }
        }

        private string? TypeName(ITypeSymbol type) => Nameable(type) ? Name(type) : null;

        private static string Name(ITypeSymbol type) => type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);

        /// <summary>The name reflection gives the class (<c>Type.FullName</c> of it or its generic definition).</summary>
        private static string MetadataName(INamedTypeSymbol type)
        {
            if (type.ContainingType is { } outer) return MetadataName(outer) + "+" + type.MetadataName;
            var space = type.ContainingNamespace;
            return space is null || space.IsGlobalNamespace ? type.MetadataName : space.ToDisplayString() + "." + type.MetadataName;
        }

        /// <summary>A value from an object slot as the member's type: a plain cast for a reference type (null passes);
        /// a value type, or a type parameter, through the helper that gives a null its default.</summary>
        private static string FromSlot(ITypeSymbol type, string name, string value) =>
            type.IsReferenceType && type is not ITypeParameterSymbol ? "((" + name + ")" + value + ")" : "A<" + name + ">(" + value + ")";

        private string NewAccessor() => "X" + _accessorCount++;

        private static string Escape(string name) =>
            Microsoft.CodeAnalysis.CSharp.SyntaxFacts.GetKeywordKind(name) != Microsoft.CodeAnalysis.CSharp.SyntaxKind.None ? "@" + name : name;

        private static string Literal(string text) =>
            Microsoft.CodeAnalysis.CSharp.SymbolDisplay.FormatLiteral(text, quote: true);

        /// <summary>A compile-time constant as code; null for one that has no plain literal.</summary>
        private static string? Constant(object value) => value switch
        {
            string s => Literal(s),
            char c => Microsoft.CodeAnalysis.CSharp.SymbolDisplay.FormatLiteral(c, quote: true),
            bool b => b ? "true" : "false",
            float f when float.IsNaN(f) || float.IsInfinity(f) => null,
            double d when double.IsNaN(d) || double.IsInfinity(d) => null,
            float f => f.ToString("R", CultureInfo.InvariantCulture) + "F",
            double d => d.ToString("R", CultureInfo.InvariantCulture) + "D",
            decimal m => m.ToString(CultureInfo.InvariantCulture) + "M",
            int or uint or long or ulong or short or ushort or byte or sbyte =>
                Convert.ToString(value, CultureInfo.InvariantCulture) + (value is ulong ? "UL" : value is long ? "L" : value is uint ? "U" : ""),
            _ => null,
        };
    }
}
