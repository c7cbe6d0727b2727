namespace Engine.Assets;

/// <summary>An asset that holds named parts a reference can point into ("sheet[sprite]").</summary>
public interface ISubObjectProvider
{
    bool TryGetSubObject(string name, out object? subObject);
}

/// <summary>Typed form: the parts are all of <typeparamref name="TSubObject"/>.</summary>
public interface ISubObjectProvider<TSubObject> : ISubObjectProvider
    where TSubObject : class
{
}

internal static class SubObjectTypes
{
    public static Type? Of(Type assetType)
    {
        foreach (var face in assetType.GetInterfaces())
        {
            if (face.IsGenericType && face.GetGenericTypeDefinition() == typeof(ISubObjectProvider<>))
                return face.GetGenericArguments()[0];
        }
        return null;
    }
}
