
namespace Utilities.Text;

/// <summary>The fields of one CSV row, with the line last written for it.</summary>
public sealed class CSVRow : List<string>
{
    public CSVRow()
    {
    }

    public CSVRow(IEnumerable<string> fields)
        : base(fields)
    {
    }

    public string LineText { get; set; } = string.Empty;
}
