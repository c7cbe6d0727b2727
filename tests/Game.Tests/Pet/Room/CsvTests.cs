/*
 * Checks how CSV text is split into fields and grids, and how pairs and rows are written with
 * quoting. Written rows are read back through a separate CSV reader to show that the quoting is
 * understood outside the writer. A second class compares the line splitter with a regular
 * expression on random short lines. Each CsvTests instance works in its own temporary folder.
 */
using Game.Pet.Room;
using Utilities.Text;

namespace Game.Tests.Pet.Room;

public sealed class CsvTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "harlune-csv-" + Guid.NewGuid().ToString("N"));

    public CsvTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, true);

    /// <summary>
    /// A leading or doubled comma gives an empty field, but a comma at the end gives none. The
    /// outer quotes go, doubled quotes inside stay doubled, and spaces are kept.
    /// </summary>
    public static TheoryData<string, string[]> Lines => new()
    {
        { "a,b,c", ["a", "b", "c"] },
        { ",a", ["", "a"] },
        { "a,,b", ["a", "", "b"] },
        { "a,", ["a"] },
        { "\"x, y\",\"say \"\"hi\"\"\"", ["x, y", "say \"\"hi\"\""] },
        { " a , b ", [" a ", " b "] },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Lines_split_into_their_fields(string line, string[] expected) => Assert.Equal(expected, CSVHelper.SplitCsvLine(line));

    [Fact]
    public void A_grid_is_as_wide_as_its_longest_line_with_one_empty_row_more()
    {
        // The second line has four fields, so the grid has four columns, and shorter lines are
        // filled with null. Three lines plus the empty row make four rows. Unlike SplitCsvLine,
        // the grid turns doubled quotes into single ones.
        var grid = CSVHelper.SplitCsvGrid("a,b\nc,d,e,f\r\ng,\"h \"\"q\"\"\",i");
        Assert.Equal(4, grid.GetLength(0));
        Assert.Equal(4, grid.GetLength(1));
        Assert.Equal(new string?[] { "a", "b", null, null }, Column(grid, 0));
        Assert.Equal(new string?[] { "g", "h \"q\"", "i", null }, Column(grid, 2));
        Assert.Equal(new string?[] { null, null, null, null }, Column(grid, 3));

        // The closing line break counts as the start of another, empty line: two lines plus the
        // extra row make three.
        var trailing = CSVHelper.SplitCsvGrid("a,b\n");
        Assert.Equal(3, trailing.GetLength(1));
        Assert.Null(trailing[0, 1]);
    }

    /// <summary>
    /// The grid is indexed by column first and row second.
    /// </summary>
    private static string?[] Column(string?[,] grid, int row) => Enumerable.Range(0, grid.GetLength(0)).Select(c => grid[c, row]).ToArray();

    [Fact]
    public void Generated_pairs_put_the_array_first_and_quote_values_that_need_it()
    {
        // The expected text relies on the dictionary being read in the order of insertion.
        var values = new Dictionary<string, string> { ["plain"] = "1", ["comma"] = "a,b", ["quote"] = "say \"x\"", ["break"] = "two\nlines" };
        var text = CSVHelper.GenerateCsvGrid(values, [("first", "0")]);
        Assert.Equal("first,0\nplain,1\ncomma,\"a,b\"\nquote,\"say \"\"x\"\"\"\nbreak,\"two\nlines\"\n", text);
    }

    [Fact]
    public void Written_rows_quote_commas_quotes_and_line_breaks_and_read_back_as_one_record_each()
    {
        var path = Path.Combine(_folder, "rows.csv");
        File.WriteAllText(path, "old content that must go away\n");
        var rows = new[]
        {
            new CSVRow(["id", "text"]),
            new CSVRow(["1", "a,b"]),
            new CSVRow(["2", "say \"hi\""]),
            new CSVRow(["3", "two\r\nlines"]),
        };
        // The writer must be disposed before the file is read back, so that its output is complete
        // and the file is closed.
        using (var writer = new CSVWriter(path))
        {
            foreach (var row in rows)
                writer.WriteRow(row);
        }
        Assert.Equal("1,\"a,b\"", rows[1].LineText);
        Assert.Equal("2,\"say \"\"hi\"\"\"", rows[2].LineText);
        Assert.Equal("3,\"two\r\nlines\"", rows[3].LineText);

        var bytes = File.ReadAllBytes(path);
        // These three bytes are the UTF-8 byte order mark.
        Assert.Equal([0xEF, 0xBB, 0xBF], bytes.Take(3));
        Assert.DoesNotContain("old content", File.ReadAllText(path));

        // The first row becomes the headers, so four written rows read back as three records, and
        // the line break inside quotes does not split the last one.
        using var reader = global::CsvHelper.CsvReader.FromFile(path, null);
        var records = new List<(string, string)>();
        while (reader.Read())
            records.Add((reader.GetString(0), reader.GetString(1)));
        Assert.Equal(["id", "text"], reader.Headers);
        Assert.Equal([("1", "a,b"), ("2", "say \"hi\""), ("3", "two\r\nlines")], records);
    }
}

/// <summary>The line splitter against the pattern that defines it, over many small lines of the characters that matter.</summary>
public sealed class CsvLineSplitterTests
{
    /// <summary>
    /// The alternatives are tried in order: an empty field before a comma or line break, a quoted
    /// field, then a run without commas or line breaks. The comma after a field is consumed with
    /// it, which is why "a," gives one field.
    /// </summary>
    private static readonly System.Text.RegularExpressions.Regex Pattern = new(
        "(((?<x>(?=[,\\r\\n]+))|\"(?<x>([^\"]|\"\")+)\"|(?<x>[^,\\r\\n]+)),?)",
        System.Text.RegularExpressions.RegexOptions.ExplicitCapture | System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    [Fact]
    public void The_splitter_gives_the_fields_of_the_defining_pattern()
    {
        // The fixed seed repeats the same lines on each run, so a failure can be reproduced.
        // Lengths run from 0 to 10.
        var random = new Random(7);
        const string alphabet = "a,\"\r\n ";
        for (var i = 0; i < 50_000; i++)
        {
            var chars = new char[random.Next(0, 11)];
            for (var k = 0; k < chars.Length; k++) chars[k] = alphabet[random.Next(alphabet.Length)];
            var line = new string(chars);
            var expected = Pattern.Matches(line).Select(m => m.Groups["x"].Value).ToArray();
            Assert.True(expected.SequenceEqual(CSVHelper.SplitCsvLine(line)), "line: " + line.Replace("\r", "\\r").Replace("\n", "\\n"));
        }
    }
}
