/*
 * Uses reflection to fill the string properties of each eligible exported class with markers and
 * then searches the ToString result for the sensitive ones. RecordTypes supplies the types and the
 * theory runs once per type, so a new public class with a parameterless constructor is covered
 * automatically.
 */
using System.Reflection;

namespace Marketing.Client.Tests.Logging;

/// <summary>
/// Every record of the client whose text form may reach a log line is filled with recognisable secrets and
/// identifiers; none of them may show in its text form.
/// </summary>
public class TextFormRedactionTests
{
    private static readonly string[] SensitiveNames =
        ["Token", "ClientId", "AdvertisingId", "Idfa", "Idfv", "Gaid", "DeviceId", "Secret", "Password"];

    public static TheoryData<Type> RecordTypes()
    {
        var data = new TheoryData<Type>();
        foreach (var type in typeof(AssemblyMarker).Assembly.GetExportedTypes())
        {
            // Activator needs a concrete, closed type with a public parameterless constructor;
            // static classes drop out because they count as abstract.
            if (type.IsClass && !type.IsAbstract && !type.ContainsGenericParameters
                && type.GetConstructor(Type.EmptyTypes) is not null)
            {
                data.Add(type);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(RecordTypes))]
    public void TextFormsShowNoTokenOrIdentifier(Type type)
    {
        var instance = Activator.CreateInstance(type)!;
        var planted = new List<string>();
        foreach (var property in type.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            // Passing true also finds non-public setters, so privately set strings are filled too.
            if (property.PropertyType != typeof(string) || property.GetSetMethod(true) is null || property.GetIndexParameters().Length > 0)
            {
                continue;
            }

            // A substring match ignoring case: "RefreshToken" contains "Token" and gets
            // "SENSITIVE-RefreshToken-7f3a9c", while other names get a "plain-" marker that may be
            // shown.
            var sensitive = SensitiveNames.Any(n => property.Name.Contains(n, StringComparison.OrdinalIgnoreCase));
            var marker = (sensitive ? "SENSITIVE-" : "plain-") + property.Name + "-7f3a9c";
            property.SetValue(instance, marker);
            if (sensitive)
            {
                planted.Add(marker);
            }
        }

        var text = instance.ToString() ?? string.Empty;

        foreach (var marker in planted)
        {
            Assert.DoesNotContain(marker, text);
        }
    }
}
