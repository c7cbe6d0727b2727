/*
 * Tests the reflection helpers on types and properties against small types declared here for the
 * purpose. The generic base with two levels of subclasses serves the inheritance checks, IChild
 * and TwoCollections the interface and item-type checks, and Properties the checks on setters and
 * backing fields. Some helpers search the loaded assemblies, so adding a type here that derives
 * from GenericBase of int changes an expected result.
 */
using System.Collections;
using Utilities.Reflection;

namespace Utilities.Tests.Reflection;

public class GenericBase<T>;

public class DerivedFromGeneric : GenericBase<int>;

public class MoreDerived : DerivedFromGeneric;

public interface IChild : IEnumerable<int>;

/// <summary>
/// Implements ICollection twice, so it has two item types. The members are explicit because, for
/// one, the two generic GetEnumerator methods differ only in return type. The attribute makes it a
/// known hit for the attribute search.
/// </summary>
[Serializable]
public class TwoCollections : ICollection<int>, ICollection<string>
{
    int ICollection<int>.Count => 0;
    int ICollection<string>.Count => 0;
    bool ICollection<int>.IsReadOnly => false;
    bool ICollection<string>.IsReadOnly => false;
    void ICollection<int>.Add(int item) { }
    void ICollection<string>.Add(string item) { }
    void ICollection<int>.Clear() { }
    void ICollection<string>.Clear() { }
    bool ICollection<int>.Contains(int item) => false;
    bool ICollection<string>.Contains(string item) => false;
    void ICollection<int>.CopyTo(int[] array, int arrayIndex) { }
    void ICollection<string>.CopyTo(string[] array, int arrayIndex) { }
    bool ICollection<int>.Remove(int item) => false;
    bool ICollection<string>.Remove(string item) => false;
    IEnumerator<int> IEnumerable<int>.GetEnumerator() => Enumerable.Empty<int>().GetEnumerator();
    IEnumerator<string> IEnumerable<string>.GetEnumerator() => Enumerable.Empty<string>().GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => Array.Empty<int>().GetEnumerator();
}

/// <summary>
/// One property for each way of having or lacking a setter; the tests look them up by name.
/// </summary>
public class Properties
{
    private int _field;
    public int Computed => _field;
    public int AutoGetOnly { get; } = 1;
    public int AutoPrivateSet { get; private set; }
    public int Manual { get => _field; set => _field = value; }
}

public class TypeExtensionsTests
{
    /// <summary>
    /// Only the outer type is written out. A generic argument keeps its runtime name, so the inner
    /// list appears as List`1 without its own argument.
    /// </summary>
    [Theory]
    [InlineData(typeof(List<int>), "List<Int32>")]
    [InlineData(typeof(Dictionary<string, List<int>>), "Dictionary<String, List`1>")]
    [InlineData(typeof(string), "String")]
    public void Formatted_names(Type type, string expected) => Assert.Equal(expected, type.GetFormattedName());

    /// <summary>
    /// Matches the type's own definition, a generic base class two levels up and an implemented
    /// interface; an unrelated generic type does not match.
    /// </summary>
    [Theory]
    [InlineData(typeof(HashSet<int>), typeof(HashSet<>), true)]
    [InlineData(typeof(List<int>), typeof(HashSet<>), false)]
    [InlineData(typeof(MoreDerived), typeof(GenericBase<>), true)]
    [InlineData(typeof(List<int>), typeof(IEnumerable<>), true)]
    public void Assignable_to_generic_type(Type type, Type open, bool expected)
        => Assert.Equal(expected, type.IsAssignableToGenericType(open));

    /// <summary>
    /// Follows base classes only, so IEnumerable is not found for a list, unlike in the test above.
    /// A non-generic base is accepted too, but object gives false although it ends the chain.
    /// </summary>
    [Theory]
    [InlineData(typeof(MoreDerived), typeof(GenericBase<>), true)]
    [InlineData(typeof(MoreDerived), typeof(DerivedFromGeneric), true)]
    [InlineData(typeof(MoreDerived), typeof(object), false)]
    [InlineData(typeof(List<int>), typeof(IEnumerable<>), false)]
    public void Subclass_of_raw_generic(Type type, Type open, bool expected)
        => Assert.Equal(expected, type.IsSubclassOfRawGeneric(open));

    [Fact]
    public void Interfaces_and_generic_interfaces()
    {
        // The type itself comes first, but only when it is an interface; a class such as List is
        // left out, as checked two lines below.
        Assert.Equal(typeof(IChild), typeof(IChild).GetInterfacesAndSelf().First());
        Assert.Contains(typeof(IEnumerable<int>), typeof(IChild).GetInterfacesAndSelf());
        Assert.DoesNotContain(typeof(List<int>), typeof(List<int>).GetInterfacesAndSelf());
        // The result is not enumerated here, so the null check has to run at the call itself.
        Assert.Throws<ArgumentNullException>(() => ((Type)null!).GetInterfacesAndSelf());
        // An interface does not count as implementing itself; IChild passes because it inherits
        // the generic interface.
        Assert.False(typeof(IEnumerable<int>).IsImplementGenericInterface(typeof(IEnumerable<>)));
        Assert.True(typeof(IChild).IsImplementGenericInterface(typeof(IEnumerable<>)));
    }

    [Fact]
    public void Collection_item_types()
    {
        Assert.Equal([typeof(int)], typeof(List<int>).GetCollectItemTypes());
        // Sorting on a bool puts false first, so int comes before string whatever order the helper
        // returns.
        Assert.Equal([typeof(int), typeof(string)], typeof(TwoCollections).GetCollectItemTypes().OrderBy(t => t.Name == "String"));
    }

    [Fact]
    public void Types_of_all_loaded_assemblies()
    {
        // Direct and indirect subclasses are both found, and the base itself is not in the result.
        Assert.Equal([typeof(DerivedFromGeneric), typeof(MoreDerived)],
            typeof(GenericBase<int>).GetAllInheritedTypesInAllAssemblies().OrderBy(t => t.Name));
        Assert.Contains(typeof(TwoCollections), typeof(SerializableAttribute).GetAllTypesWithAttribute());
    }

    /// <summary>
    /// The setter check is true for AutoGetOnly, which declares no setter, and for Manual, whose
    /// setter is public; only Computed gives false. A backing field is found for the
    /// auto-properties alone, not for Manual, which uses _field.
    /// </summary>
    [Theory]
    [InlineData(nameof(Properties.Computed), false, false)]
    [InlineData(nameof(Properties.AutoGetOnly), true, true)]
    [InlineData(nameof(Properties.AutoPrivateSet), true, true)]
    [InlineData(nameof(Properties.Manual), true, false)]
    public void Private_setters_and_backing_fields(string name, bool hasSetter, bool hasBackingField)
    {
        var property = typeof(Properties).GetProperty(name)!;
        Assert.Equal(hasSetter, property.HasPrivateSetter());
        Assert.Equal(hasBackingField, property.GetBackingField() is not null);
        // The two helpers treat null differently: this one answers false, the next throws and
        // names its parameter.
        Assert.False(ReflectionExtensions.HasPrivateSetter(null));
        Assert.Equal("propertyInfo", Assert.Throws<ArgumentNullException>(() => ReflectionExtensions.GetBackingField(null!)).ParamName);
    }
}
