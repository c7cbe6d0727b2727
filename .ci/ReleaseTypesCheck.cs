// Lists the types a list of development-only types names that an assembly defines: "dotnet run ReleaseTypesCheck.cs -- <assembly> <list>".
// Exit code 0 when there are none, 1 when there are (each printed), 2 when an argument is unusable.
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

if (args.Length != 2 || !File.Exists(args[0]) || !File.Exists(args[1]))
{
    Console.Error.WriteLine("usage: ReleaseTypesCheck <assembly> <list of type names>");
    return 2;
}
var listed = File.ReadAllLines(args[1]).Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')).ToHashSet(StringComparer.Ordinal);
using var stream = File.OpenRead(args[0]);
using var pe = new PEReader(stream);
var metadata = pe.GetMetadataReader();
var found = new List<string>();
foreach (var handle in metadata.TypeDefinitions)
{
    var type = metadata.GetTypeDefinition(handle);
    if (!type.GetDeclaringType().IsNil) continue;
    var space = metadata.GetString(type.Namespace);
    var name = (space.Length > 0 ? space + "." : "") + metadata.GetString(type.Name);
    if (listed.Contains(name)) found.Add(name);
}
foreach (var name in found.Order(StringComparer.Ordinal)) Console.WriteLine("development type in the release build: " + name);
Console.WriteLine($"{found.Count} of {listed.Count} development types found in {Path.GetFileName(args[0])}");
return found.Count == 0 ? 0 : 1;
