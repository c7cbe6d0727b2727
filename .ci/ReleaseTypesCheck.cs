// Lists what a list of development-only types names that an assembly holds: "dotnet run ReleaseTypesCheck.cs -- <assembly> <list>".
// A line "Type" names a type the assembly must not define; a line "Type : Interface" names a type the assembly may
// define but that must not implement that interface there (a release service whose debug face is development-only).
// Exit code 0 when there are none, 1 when there are (each printed), 2 when an argument is unusable.
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

if (args.Length != 2 || !File.Exists(args[0]) || !File.Exists(args[1]))
{
    Console.Error.WriteLine("usage: ReleaseTypesCheck <assembly> <list of type names>");
    return 2;
}
var lines = File.ReadAllLines(args[1]).Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')).ToList();
var listed = lines.Where(l => !l.Contains(':')).ToHashSet(StringComparer.Ordinal);
var faces = lines.Where(l => l.Contains(':')).Select(l => l.Split(':', 2)).Select(p => (Type: p[0].Trim(), Interface: p[1].Trim())).ToHashSet();
using var stream = File.OpenRead(args[0]);
using var pe = new PEReader(stream);
var metadata = pe.GetMetadataReader();
var found = new List<string>();
foreach (var handle in metadata.TypeDefinitions)
{
    var type = metadata.GetTypeDefinition(handle);
    if (!type.GetDeclaringType().IsNil) continue;
    var name = FullName(metadata.GetString(type.Namespace), metadata.GetString(type.Name));
    if (listed.Contains(name)) found.Add(name);
    foreach (var implementation in type.GetInterfaceImplementations())
    {
        var face = InterfaceName(metadata, metadata.GetInterfaceImplementation(implementation).Interface);
        if (face is not null && faces.Contains((name, face))) found.Add(name + " : " + face);
    }
}
foreach (var name in found.Order(StringComparer.Ordinal)) Console.WriteLine("development type in the release build: " + name);
Console.WriteLine($"{found.Count} of {listed.Count + faces.Count} development types found in {Path.GetFileName(args[0])}");
return found.Count == 0 ? 0 : 1;

static string FullName(string space, string name) => (space.Length > 0 ? space + "." : "") + name;

static string? InterfaceName(MetadataReader metadata, EntityHandle handle) => handle.Kind switch
{
    HandleKind.TypeDefinition => FullName(metadata.GetString(metadata.GetTypeDefinition((TypeDefinitionHandle)handle).Namespace),
        metadata.GetString(metadata.GetTypeDefinition((TypeDefinitionHandle)handle).Name)),
    HandleKind.TypeReference => FullName(metadata.GetString(metadata.GetTypeReference((TypeReferenceHandle)handle).Namespace),
        metadata.GetString(metadata.GetTypeReference((TypeReferenceHandle)handle).Name)),
    _ => null,
};
