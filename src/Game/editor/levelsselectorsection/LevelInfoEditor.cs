using System.Globalization;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Text;
using Game.Kernel.Logging;

namespace Game.Editor.LevelsSelectorSection;

/// <summary>
/// Shows what the validation finds: the tile count (or the field size) and the triple count (or the latest failure) in
/// two labels (coloured), keeps the failures of the current run as plain text and logs one result line per validated
/// stage: information when it passed, a warning with what is wrong when it failed.
/// </summary>
public sealed class LevelInfoEditor : Behaviour
{
    public const string ValidationCompleted = "Level_{0} validated with result: {1}\n{2}";
    public const string DropMatchExceptionInfo = "Character count: {0} and Drop match count: {1} is different";
    public const string FieldSizeException = "Field size is: {0}:{1}, required size is: {2}:{3}";
    public const string NoneTilesExceptionFormat = "Coords: {0} contains None tiles;";
    public const string ValidationSuccess = "Success";
    public const string FailedResult = "Failed";

    private string _cachedException = "";
    private string _lastReport = "";

    public UiText? CharactersCount { get; set; }
    public UiText? MatchCountLabel { get; set; }

    public Color WrongColor { get; set; } = Color.FromBytes(235, 80, 80);
    public Color CorrectColor { get; set; } = Color.FromBytes(110, 210, 120);
    public Color ValidColor { get; set; } = Color.FromBytes(120, 200, 230);

    /// <summary>Every failure line of the current run.</summary>
    public string Report => _cachedException;

    /// <summary>What the last stage validated failed, one line each; empty when it passed.</summary>
    public string LastReport => _lastReport;

    public void CleanCache() => _cachedException = "";

    public void SetCorrectMergeCountText(EditorValidationData data)
    {
        SetCharacters(data);
        SetMatch(string.Format(CultureInfo.InvariantCulture, "<color=#{0}>Match count: {1}</color>", Hex(ValidColor), (int)data.MatchCount));
    }

    public void ExceptionOnIncorrectMergeCount(EditorValidationData data)
    {
        SetCharacters(data);
        Fail("Wrong characters count for match");
    }

    public void DropMatchException(EditorValidationData data) =>
        Fail(string.Format(CultureInfo.InvariantCulture, DropMatchExceptionInfo, data.CharacterCount, 3 * data.DropPanelElements));

    public void MaxFieldSizeException(int maxRows, int maxColumns, int maxSetup, int group)
    {
        if (CharactersCount is not null) CharactersCount.Text = string.Format(CultureInfo.InvariantCulture, FieldSizeException, maxRows, maxColumns, maxSetup, 8);
        Fail(string.Format(CultureInfo.InvariantCulture, "Wrong game field size, group: {0}", group));
    }

    public void SetNoneTileException(IReadOnlyList<(int Column, int Row)> coords)
    {
        var list = string.Join(",", coords.Select(c => string.Format(CultureInfo.InvariantCulture, "({0}, {1})", c.Column, c.Row)));
        Fail(string.Format(CultureInfo.InvariantCulture, NoneTilesExceptionFormat, list));
    }

    /// <summary>
    /// The end of a run of stage n: its report kept, and (unless <paramref name="log"/> is off) its result line logged,
    /// information when it passed, a warning with the report when it failed.
    /// </summary>
    public void LogValidation(int number, bool passed, bool log = true)
    {
        if (passed)
        {
            _lastReport = "";
            if (log) CoreLogger.Instance.Log(string.Format(CultureInfo.InvariantCulture, ValidationCompleted, number, ValidationSuccess, "").TrimEnd(), CoreLogType.Log);
            return;
        }
        _lastReport = _cachedException.TrimEnd('\n');
        if (log) CoreLogger.Instance.Log(string.Format(CultureInfo.InvariantCulture, ValidationCompleted, number, FailedResult, _lastReport), CoreLogType.Warning);
        CleanCache();
    }

    /// <summary>A failure of the run: kept as plain text, shown in the failure colour.</summary>
    private void Fail(string line)
    {
        _cachedException += line + "\n";
        SetMatch("<color=#" + Hex(WrongColor) + ">" + line + "</color>");
    }

    private void SetCharacters(EditorValidationData data)
    {
        if (CharactersCount is not null) CharactersCount.Text = string.Format(CultureInfo.InvariantCulture, "Characters: {0}", data.CharacterCount);
    }

    private void SetMatch(string text)
    {
        if (MatchCountLabel is not null) MatchCountLabel.Text = text;
    }

    /// <summary>The colour's red, green and blue bytes as six upper-case hexadecimal digits.</summary>
    public static string Hex(Color colour) =>
        string.Format(CultureInfo.InvariantCulture, "{0:X2}{1:X2}{2:X2}", Byte(colour.R), Byte(colour.G), Byte(colour.B));

    private static int Byte(float channel) => (int)MathF.Round(Math.Clamp(channel, 0, 1) * 255);
}
