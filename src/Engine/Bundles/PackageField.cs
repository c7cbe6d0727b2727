using System.Collections.ObjectModel;

namespace Engine.Bundles;

/// <summary>What one setting of a component kind holds.</summary>
public enum PackageFieldKind
{
    Text,
    Number,
    Integer,
    Flag,
    Enum,
    Curve,
    Node,
    List,
    Record,
}

/// <summary>
/// The type of one setting a component kind declares: a text, a number, a whole number, a flag, an enumeration member
/// name, a curve (a list of [time, value] keys), a reference "@id" to a node of the same package, or a list or small
/// record of these. A package whose settings do not match their kind's fields is invalid.
/// </summary>
public sealed class PackageField
{
    private PackageField(PackageFieldKind kind, IReadOnlySet<string>? names = null, PackageField? item = null, IReadOnlyDictionary<string, PackageField>? fields = null)
    {
        Kind = kind;
        Names = names;
        Item = item;
        Fields = fields;
    }

    public PackageFieldKind Kind { get; }

    /// <summary>The member names of an enumeration field.</summary>
    public IReadOnlySet<string>? Names { get; }

    /// <summary>The type of a list's items.</summary>
    public PackageField? Item { get; }

    /// <summary>The fields of a record.</summary>
    public IReadOnlyDictionary<string, PackageField>? Fields { get; }

    public static readonly PackageField Text = new(PackageFieldKind.Text);
    public static readonly PackageField Number = new(PackageFieldKind.Number);
    public static readonly PackageField Integer = new(PackageFieldKind.Integer);
    public static readonly PackageField Flag = new(PackageFieldKind.Flag);
    public static readonly PackageField Curve = new(PackageFieldKind.Curve);
    public static readonly PackageField Node = new(PackageFieldKind.Node);

    public static PackageField Enum(params string[] names) => new(PackageFieldKind.Enum, new HashSet<string>(names, StringComparer.Ordinal));

    public static PackageField Enum<T>() where T : struct, System.Enum => Enum(System.Enum.GetNames<T>());

    public static PackageField ListOf(PackageField item) => new(PackageFieldKind.List, item: item ?? throw new ArgumentNullException(nameof(item)));

    public static PackageField RecordOf(IReadOnlyDictionary<string, PackageField> fields) =>
        new(PackageFieldKind.Record, fields: new ReadOnlyDictionary<string, PackageField>(new Dictionary<string, PackageField>(fields, StringComparer.Ordinal)));
}
