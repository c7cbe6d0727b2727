using System.Reflection;
using System.Runtime.CompilerServices;

namespace Utilities.Reflection;

/// <summary>Backing fields of automatic properties, for restoring properties with private setters.</summary>
public static class ReflectionExtensions
{
    public static string GetBackingFieldName(string propertyName) => $"<{propertyName}>k__BackingField";

    /// <summary>True when the property has a setter of any visibility or an automatic backing field.</summary>
    public static bool HasPrivateSetter(this PropertyInfo? property)
    {
        if (property is null)
            return false;
        if (property.GetSetMethod(true) is not null)
            return true;
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        return property.DeclaringType?.GetField(GetBackingFieldName(property.Name), all) is not null;
    }

    /// <summary>The compiler-generated storage field of an automatic property, or null.</summary>
    public static FieldInfo? GetBackingField(this PropertyInfo propertyInfo)
    {
        ArgumentNullException.ThrowIfNull(propertyInfo);
        if (!propertyInfo.CanRead)
            return null;
        var getter = propertyInfo.GetGetMethod(true);
        if (getter is null || !getter.IsDefined(typeof(CompilerGeneratedAttribute), true))
            return null;
        var field = propertyInfo.DeclaringType?.GetField(GetBackingFieldName(propertyInfo.Name), BindingFlags.Instance | BindingFlags.NonPublic);
        if (field is null || !field.IsDefined(typeof(CompilerGeneratedAttribute), true))
            return null;
        return field;
    }
}
