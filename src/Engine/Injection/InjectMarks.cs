using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;

namespace Engine.Injection;

/// <summary>
/// Which members of a module carry an injection mark themselves, and which classes declare such members, read once
/// per module from its metadata tables. Listing a class's members through reflection builds an object for each and
/// asking whether one is marked resolves every attribute on it (the compiler's marks on backing fields,
/// serialization attributes, …); the metadata answers for the whole module at once, so a class that declares no
/// marked member need not be looked through at all. A module whose metadata the runtime does not hand out (one
/// emitted at run time, say) has no answer here and the caller asks reflection.
/// </summary>
internal static class InjectMarks
{
    private static readonly ConcurrentDictionary<Module, ModuleMarks?> Marks = new();
    private static readonly string MarkAssembly = typeof(InjectAttribute).Assembly.GetName().Name!;

    /// <summary>The attribute classes that mark a member for injection: the mark and its shorthands.</summary>
    internal static readonly Type[] MarkTypes = [typeof(InjectAttribute), typeof(InjectOptionalAttribute)];

    /// <summary>Whether the member carries the mark itself (a property or method may also inherit it from the member
    /// it overrides, which the caller checks).</summary>
    public static bool IsMarked(MemberInfo member) =>
        Of(member.Module) is { } marks ? marks.Members.Contains(member.MetadataToken) : member.IsDefined(typeof(InjectAttribute), false);

    /// <summary>Whether the parameter may carry the mark; false only when the metadata says it does not.</summary>
    public static bool MayBeMarked(ParameterInfo parameter) =>
        Of(parameter.Member.Module) is not { } marks || marks.Members.Contains(parameter.MetadataToken);

    /// <summary>
    /// Whether the class surely declares no marked field, property or method; false where its module cannot be read.
    /// An unmarked override of a marked member needs no plan of its own: the member it overrides is injected
    /// through the base class's plan, which reaches the override.
    /// </summary>
    public static bool SurelyUnmarked(Type type) => Of(type.Module) is { } marks && !marks.Types.Contains(type.MetadataToken);

    private static ModuleMarks? Of(Module module) => Marks.GetOrAdd(module, static m => Read(m));

    /// <summary>The marked members' tokens and the tokens of the classes declaring them.</summary>
    private sealed record ModuleMarks(HashSet<int> Members, HashSet<int> Types);

    private static unsafe ModuleMarks? Read(Module module)
    {
        try
        {
            // The loaded assembly's own metadata, as the runtime holds it; a module other than the manifest one
            // (rare) is not asked.
            if (module.Assembly.IsDynamic || module.Assembly.ManifestModule != module || !module.Assembly.TryGetRawMetadata(out var blob, out var length)) return null;
            var reader = new MetadataReader(blob, length);
            var marks = new ModuleMarks([], []);
            var constructors = MarkConstructors(reader, module == typeof(InjectAttribute).Module);
            if (constructors.Count == 0) return marks;
            foreach (var handle in reader.CustomAttributes)
            {
                var attribute = reader.GetCustomAttribute(handle);
                if (!constructors.Contains(MetadataTokens.GetToken(attribute.Constructor))) continue;
                var parent = attribute.Parent;
                switch (parent.Kind)
                {
                    case HandleKind.FieldDefinition:
                        Add(marks, parent, reader.GetFieldDefinition((FieldDefinitionHandle)parent).GetDeclaringType());
                        break;
                    case HandleKind.MethodDefinition:
                        Add(marks, parent, reader.GetMethodDefinition((MethodDefinitionHandle)parent).GetDeclaringType());
                        break;
                    case HandleKind.PropertyDefinition:
                    {
                        var accessors = reader.GetPropertyDefinition((PropertyDefinitionHandle)parent).GetAccessors();
                        var accessor = accessors.Getter.IsNil ? accessors.Setter : accessors.Getter;
                        // A property without accessors names no class here: let reflection answer for the module.
                        if (accessor.IsNil) return null;
                        Add(marks, parent, reader.GetMethodDefinition(accessor).GetDeclaringType());
                        break;
                    }
                    case HandleKind.Parameter:
                        marks.Members.Add(MetadataTokens.GetToken(parent));
                        break;
                }
            }
            return marks;
        }
        catch (Exception e) when (e is BadImageFormatException or InvalidOperationException)
        {
            return null;
        }
    }

    private static void Add(ModuleMarks marks, EntityHandle member, TypeDefinitionHandle declaring)
    {
        marks.Members.Add(MetadataTokens.GetToken(member));
        marks.Types.Add(MetadataTokens.GetToken(declaring));
    }

    /// <summary>The constructors of the mark classes as this module refers to them (or declares them, in the
    /// mark's own module).</summary>
    private static HashSet<int> MarkConstructors(MetadataReader reader, bool own)
    {
        // Tokens, not handles: a set of the reader's own handle type would be compiled at start.
        var constructors = new HashSet<int>();
        foreach (var handle in reader.MemberReferences)
        {
            var member = reader.GetMemberReference(handle);
            if (member.Parent.Kind != HandleKind.TypeReference) continue;
            var type = reader.GetTypeReference((TypeReferenceHandle)member.Parent);
            if (type.ResolutionScope.Kind != HandleKind.AssemblyReference || !IsMarkType(reader, type.Name, type.Namespace)) continue;
            var assembly = reader.GetAssemblyReference((AssemblyReferenceHandle)type.ResolutionScope);
            if (reader.StringComparer.Equals(assembly.Name, MarkAssembly)) constructors.Add(MetadataTokens.GetToken(handle));
        }
        if (own)
        {
            foreach (var handle in reader.TypeDefinitions)
            {
                var type = reader.GetTypeDefinition(handle);
                if (!type.GetDeclaringType().IsNil || !IsMarkType(reader, type.Name, type.Namespace)) continue;
                foreach (var method in type.GetMethods()) constructors.Add(MetadataTokens.GetToken(method));
            }
        }
        return constructors;
    }

    private static bool IsMarkType(MetadataReader reader, StringHandle name, StringHandle space)
    {
        foreach (var mark in MarkTypes)
        {
            if (reader.StringComparer.Equals(name, mark.Name) && reader.StringComparer.Equals(space, mark.Namespace ?? "")) return true;
        }
        return false;
    }
}
