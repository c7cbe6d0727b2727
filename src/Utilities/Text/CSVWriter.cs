using System.Text;

namespace Utilities.Text;

/// <summary>Writes rows to a CSV file, creating or overwriting it, in UTF-8 starting with the byte-order mark.</summary>
public sealed class CSVWriter : StreamWriter
{
    public CSVWriter(string fileName)
        : base(fileName, append: false, new UTF8Encoding(encoderShouldEmitUTF8Identifier: true))
    {
    }

    /// <summary>
    /// Writes the fields joined by commas and a line break; a field holding a comma, a double quote or a line break
    /// is written in double quotes with its quotes doubled, so every reader sees one record.
    /// </summary>
    public void WriteRow(CSVRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
        var line = new StringBuilder();
        for (int i = 0; i < row.Count; i++)
        {
            if (i > 0)
                line.Append(',');
            string field = row[i] ?? string.Empty;
            if (field.AsSpan().IndexOfAny("\",\r\n") >= 0)
                line.Append('"').Append(field.Replace("\"", "\"\"", StringComparison.Ordinal)).Append('"');
            else
                line.Append(field);
        }
        row.LineText = line.ToString();
        WriteLine(row.LineText);
    }
}
