namespace Engine.Ui.Text;

/// <summary>A text broken into styled runs, with the ids of its links in the order they open.</summary>
public sealed class RichTextDocument
{
    public static readonly RichTextDocument Empty = new([], []);

    public RichTextDocument(IReadOnlyList<TextRun> runs, IReadOnlyList<string> linkIds)
    {
        Runs = runs;
        LinkIds = linkIds;
    }

    public IReadOnlyList<TextRun> Runs { get; }

    public IReadOnlyList<string> LinkIds { get; }

    /// <summary>The text without tags, as it will be shown (before case changes).</summary>
    public string PlainText
    {
        get
        {
            var sb = new System.Text.StringBuilder();
            foreach (var run in Runs)
            {
                if (run.Kind == TextRunKind.Text)
                    sb.Append(run.Text);
                else if (run.Kind == TextRunKind.LineBreak)
                    sb.Append('\n');
            }
            return sb.ToString();
        }
    }
}
