/*
 * Gives the binary storage's failures distinct types, so a caller can catch one case or the shared
 * base. Each derived class builds its message from constructor arguments, and most also expose
 * those arguments as properties. The storage builder throws the duplicate, missing-entry and enum
 * errors while sections are being registered, before any file is read.
 */
using Marketing.Client.Logging;

namespace Marketing.Client.Storage;

/// <summary>Base of the binary storage's exceptions; every message starts with "[BinaryStorage] ".</summary>
public class OrbenixBinaryStorageException : OrbenixException
{
    /// <summary>
    /// Public constant: its value is compiled into assemblies that use it, so they need a rebuild
    /// after a change.
    /// </summary>
    public const string Prefix = "[BinaryStorage] ";

    /// <summary>
    /// Adds the prefix here, so derived classes pass bare text; including it themselves would
    /// double it.
    /// </summary>
    public OrbenixBinaryStorageException(string message)
        : base(Prefix + message)
    {
    }

    public OrbenixBinaryStorageException(string message, Exception inner)
        : base(Prefix + message, inner)
    {
    }
}

public class BinaryStorageAlreadyDisposedException(string storageFileName)
    : OrbenixBinaryStorageException("Storage already disposed and can't be used anymore. File path: " + storageFileName)
{
    public string StorageFileName { get; } = storageFileName;
}

public class BinaryStorageDoesntSupportTypeException(string storageFileName, Type type)
    : OrbenixBinaryStorageException("Storage " + storageFileName + " doesn't support " + type.FullName + ". Did you forget to add it during storage creation?")
{
    public string StorageFileName { get; } = storageFileName;

    public Type Type { get; } = type;
}

public class BinaryStorageDoesntSupportCollectionException(string storageFilePath, Type collectionType, Type collectionGenericArg)
    : OrbenixBinaryStorageException(
        string.Format("Storage {0} doesn't support {1}<{2}>. ", storageFilePath, collectionType.FullName, collectionGenericArg.FullName)
        + "Did you forget to call specific Builder.Support method during storage initialization?")
{
    public string StorageFilePath { get; } = storageFilePath;

    public Type CollectionType { get; } = collectionType;

    public Type CollectionGenericArg { get; } = collectionGenericArg;
}

/// <summary>
/// Raised by SupportSetsOf when no section for the item type is registered yet, because the set
/// section reuses that section's handler.
/// </summary>
public class BinaryStorageDoesntSupportSetOfException(Type itemType)
    : OrbenixBinaryStorageException("Call AddEntry for " + itemType.FullName + " before adding support for Set<" + itemType.Name + ">.")
{
    public Type ItemType { get; } = itemType;
}

/// <summary>
/// Raised when either the key or the value section is missing. The message names both types: with
/// only int registered, asking for int to string still lists Int32 and String.
/// </summary>
public class BinaryStorageDoesntSupportDictionaryOfException(Type keyType, Type valueType)
    : OrbenixBinaryStorageException(
        "Call AddEntry for " + keyType.FullName + " and " + valueType.FullName + " before adding support for Dictionary<"
        + keyType.Name + ", " + valueType.Name + ">.")
{
    public Type KeyType { get; } = keyType;

    public Type ValueType { get; } = valueType;
}

/// <summary>
/// AddEntry checks the type first, so a second handler for the same T ends here even if its section
/// name differs.
/// </summary>
public class DuplicateBinaryStorageSectionException(Type type, string storageFileName)
    : OrbenixBinaryStorageException(
        "You're trying to add second section for type " + type.FullName + " to storage " + storageFileName + ". This is not allowed")
{
    public Type Type { get; } = type;

    public string StorageFileName { get; } = storageFileName;
}

/// <summary>
/// Covers different types whose section names are equal by ordinal comparison, such as two
/// same-named enums from different namespaces under the default type name.
/// </summary>
public class DuplicateBinaryStorageSectionNameException(string sectionName, string storageFileName)
    : OrbenixBinaryStorageException(
        "You're trying to add section with name " + sectionName + " but storage (" + storageFileName
        + ") already contains another section with the same name. This is not allowed");

public class NoBinaryStorageSectionForTypeException(string sectionName)
    : OrbenixBinaryStorageException("There is no registered section for type " + sectionName);

public class CannotDisposeBinaryStorageBeforeMultipleChangeScopeException(string storageFilePath)
    : OrbenixBinaryStorageException("Cannot dispose storage before dispose of MultipleChangeScope. File path: " + storageFilePath)
{
    public string StorageFilePath { get; } = storageFilePath;
}

public class OrbenixFailedToSaveBinaryStorageException(string storageFilePath, bool isRetry, Exception inner)
    : OrbenixBinaryStorageException(
        string.Format("Orbenix failed to save data to binary storage '{0}' with exception ({1}: {2}).", storageFilePath, "isRetry", isRetry),
        inner);

/// <summary>
/// Derives from OrbenixException directly, so a catch of the storage base misses it and its message
/// has no prefix. SupportEnum throws it for underlying types outside the eight integer types from
/// byte to ulong.
/// </summary>
public class UnexpectedUnderlyingEnumTypeException(Type enumType, Type underlyingType)
    : OrbenixException("Unexpected underlying type of enum " + enumType.FullName + " - " + underlyingType.FullName)
{
    public Type EnumType { get; } = enumType;

    public Type UnderlyingType { get; } = underlyingType;
}
