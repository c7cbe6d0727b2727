using Marketing.Client.Core;
using Marketing.Client.Logging;
using Environment = Marketing.Client.Core.Environment;

namespace Marketing.Client.Migration;

/// <summary>A section of the earlier SDK's data (or the whole migration, scope "All") could not be taken over.</summary>
public class OrbenixMigrationFailedException : OrbenixException
{
    public OrbenixMigrationFailedException(string scope, string? additionalInfo, Exception inner)
        : base("Failed to migrate " + scope + " with exception. \nInterException: " + inner?.Message + "\nAdditionalInfo: " + additionalInfo)
    {
        Scope = scope;
        Inner = inner;
    }

    public string Scope { get; }

    /// <summary>The failure that stopped the section.</summary>
    public Exception? Inner { get; }
}

/// <summary>A legacy value had another type than the field it fills.</summary>
public class OrbenixMigrationWrongTypeException : OrbenixException
{
    public OrbenixMigrationWrongTypeException(Type expected, Type? found, Exception? inner = null)
        : base(string.Format("Migration data type mismatch. Expected: {0}, but found: {1}.", expected?.Name, found?.Name ?? "null"))
    {
        Expected = expected;
        Found = found;
        Inner = inner;
    }

    public Type? Expected { get; }

    public Type? Found { get; }

    public Exception? Inner { get; }
}

public class OrbenixFailedToLoadContextFromDiskException : OrbenixException
{
    public OrbenixFailedToLoadContextFromDiskException(ContextKind kind, Exception inner)
        : base(string.Format("Orbenix failed to load {0} context from disk.", kind), inner)
    {
        Kind = kind;
    }

    public ContextKind Kind { get; }
}

public class InvalidOrbenixEnvironmentException : OrbenixException
{
    public InvalidOrbenixEnvironmentException(Environment environment)
        : base("Invalid environment type: " + environment)
    {
        Environment = environment;
    }

    public Environment Environment { get; }
}

/// <summary>The native call for the advertising id failed.</summary>
public class OrbenixFailedToGetGpsAdIdException : OrbenixException
{
    public OrbenixFailedToGetGpsAdIdException(Exception inner)
        : base("Orbenix failed to access GPS ad id via native wrapper.", inner)
    {
    }
}
