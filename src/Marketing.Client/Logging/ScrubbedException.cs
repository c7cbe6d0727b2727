namespace Marketing.Client.Logging;

/// <summary>
/// Stands in a log for an exception whose text held a secret: its message and text are the scrubbed text, its type
/// name is the original's.
/// </summary>
public sealed class ScrubbedException : Exception
{
    private readonly string _text;

    public ScrubbedException(Exception original, string scrubbedText)
        : base(scrubbedText)
    {
        ArgumentNullException.ThrowIfNull(original);
        OriginalType = original.GetType().FullName ?? original.GetType().Name;
        _text = scrubbedText;
    }

    /// <summary>The full name of the exception's type.</summary>
    public string OriginalType { get; }

    public override string ToString() => _text;
}
