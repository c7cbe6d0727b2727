/*
 * Tests the text helpers: rich text building, clickable links, the animated counter and the shared
 * font size of a group. Apart from the pure string tests, each one builds a label in a UiScene,
 * steps the host so that components can work, and reads the label, the recorded URLs or the log.
 * The expected positions and sizes rest on the scene's fixed-width font, where a character is half
 * the font size wide. Log messages are collected from construction on, so a test can look for a
 * warning or error afterwards.
 */
using Engine.Drawing;
using Engine.Objects;
using Engine.Platform;
using Engine.Ui.Text;
using Game.Tests.Ui;
using Game.Ui.Text;

namespace Game.Tests.Ui.Text;

public sealed class TextComponentTests : IDisposable
{
    private readonly UiScene _ui = new();
    private readonly List<(string Text, LogType Type)> _log = [];

    public TextComponentTests() => _ui.Host.Runtime.Log.MessageReceived += (text, _, type) => _log.Add((text, type));

    public void Dispose() => _ui.Dispose();

    [Theory]
    [InlineData("Hi", RichTextProps.Bold | RichTextProps.Underline, RichTextCase.UpperCase, true, "x",
        "<link=\"x\"><color=#FF0000FF><u><b><uppercase>Hi</uppercase></b></u></color></link>")]
    [InlineData("Hi", RichTextProps.Bold | RichTextProps.Italic | RichTextProps.Underline | RichTextProps.Strikethrough, RichTextCase.SmallCaps, false, null,
        "<strikethrough><u><i><b><smallcaps>Hi</smallcaps></b></i></u></strikethrough>")]
    [InlineData("plain", RichTextProps.None, RichTextCase.Normal, false, "", "plain")]
    public void BuildNestsTagsInItsFixedOrder(string text, RichTextProps props, RichTextCase textCase, bool red, string? link, string expected) =>
        Assert.Equal(expected, RichTextBuilder.Build(text, props, textCase, red ? Color.Red : null, link));

    [Fact]
    public void BuildGivesEveryThreadItsOwnText()
    {
        var results = new string[8][];
        Parallel.For(0, 8, t =>
        {
            results[t] = new string[500];
            for (int i = 0; i < 500; i++)
                results[t][i] = RichTextBuilder.Build("t" + t + "-" + i, RichTextProps.Italic, link: "l" + t, material: new TextMaterial("m"));
        });
        for (int t = 0; t < 8; t++)
            for (int i = 0; i < 500; i++)
                Assert.Equal($"<material=\"m\"><link=\"l{t}\"><i>t{t}-{i}</i></link></material>", results[t][i]);
    }

    private HyperlinkOpener LinkedText(string link)
    {
        // The text spans x 300..700 and y 950..1050; its top line is y 1026..1050 and each character 10 px wide,
        // so the link covers x 410..460 of that line.
        var text = _ui.Text("Linked", $"more words <link=\"{link}\">terms</link> and more", new(400, 100));
        var opener = text.GameObject.AddComponent<HyperlinkOpener>();
        opener.AlwaysOpenURL = true;
        _ui.Host.Step();
        return opener;
    }

    /// <summary>
    /// The scene's host runs with platform services that record addresses, so a test can see what
    /// would have been opened.
    /// </summary>
    private IReadOnlyList<Uri> Opened => ((RecordingPlatformServices)_ui.Host.Runtime.PlatformServices).OpenedUrls;

    [Fact]
    public void AMissedClickFindsALinkFiftyPixelsRightWithItsFirstProbe()
    {
        var opener = LinkedText("https://example.org/terms");
        var clicked = new List<string>();
        opener.OnLinkClicked.AddListener(clicked.Add);
        var text = opener.GetComponent<UiText>()!;
        // The point x 380 lies 30 px left of the link, and 50 px further right is 430, inside
        // 410..460. The exact lookup therefore gives -1 while FindLink gives link 0.
        var missed = new System.Numerics.Vector2(430 - 50, 1040);
        Assert.Equal(-1, text.FindIntersectingLink(missed, null));
        Assert.Equal(0, HyperlinkOpener.FindLink(text, missed, null));

        _ui.Click(missed);
        Assert.Equal(["https://example.org/terms"], clicked);
        Assert.Equal([new Uri("https://example.org/terms")], Opened);

        // Far from any link: nothing happens.
        _ui.Click(new System.Numerics.Vector2(650, 960));
        Assert.Single(clicked);
    }

    [Fact]
    public void ALinkThatIsNoWebAddressIsAnnouncedButNotOpened()
    {
        var opener = LinkedText("file:///etc/passwd");
        var clicked = new List<string>();
        opener.OnLinkClicked.AddListener(clicked.Add);
        _ui.Click(new System.Numerics.Vector2(430, 1040));
        // Listeners get the link text whatever its scheme. The scheme is checked only for the
        // opening, which here ends in a warning instead.
        Assert.Equal(["file:///etc/passwd"], clicked);
        Assert.Empty(Opened);
        Assert.Contains(_log, l => l.Type == LogType.Warning && l.Text.Contains("only http and https"));
    }

    [Fact]
    public void ABackButtonOverTheTextOpensTheLinkUnderThePointer()
    {
        var opener = LinkedText("https://example.org/terms");
        // Created after the text with the same size and place, the image lies over it and takes
        // the click. The link can be reached only through the opener given to TextBackButton.
        var cover = _ui.Image("Cover", new(400, 100));
        var button = cover.GameObject.AddComponent<Engine.Ui.Controls.Button>();
        cover.GameObject.AddComponent<TextBackButton>().HyperlinkOpener = opener;
        _ui.Click(new System.Numerics.Vector2(430, 1040));
        Assert.Single(Opened);
        _ = button;
    }

    [Fact]
    public void CountingUpNeverOvershootsOrGoesBackAndEndsOnTime()
    {
        var label = _ui.Text("Coins", "", new(400, 100));
        // Kept inactive until the format is set, so the component's first activation already
        // writes 0 with that format.
        label.GameObject.SetActive(false);
        var counter = label.GameObject.AddComponent<TextSmoothCounter>();
        counter.TextFormat = "{0} coins";
        label.GameObject.SetActive(true);
        Assert.Equal("0 coins", counter.Text!.Text);
        counter.SetValue(100);
        var shown = new List<ulong>();
        for (int i = 0; i < 60; i++)
        {
            _ui.Host.Step();
            shown.Add(counter.VisualValue);
        }
        // Pairs each value with its successor, so a single step backwards anywhere in the 60
        // frames fails.
        Assert.All(shown.Zip(shown.Skip(1)), p => Assert.True(p.Second >= p.First));
        Assert.All(shown, v => Assert.True(v <= 100));
        // The count has to move in the very first frame, and the next line requires it to be
        // complete after the sixtieth.
        Assert.True(shown[0] > 0);
        Assert.Equal(100UL, shown[^1]);
        Assert.Equal("100 coins", counter.Text.Text);

        counter.SetValue(0);
        ulong last = 100;
        for (int i = 0; i < 61; i++)
        {
            _ui.Host.Step();
            // The values are unsigned, so stepping below zero would wrap to a huge number and fail
            // here too.
            Assert.True(counter.VisualValue <= last);
            last = counter.VisualValue;
        }
        Assert.Equal(0UL, last);

        counter.SetValue(1_000_000);
        _ui.Host.Step(3);
        // Interrupts a count that is still running. The text changes without a frame, and the five
        // frames after it show that the old target of 1,000,000 has been dropped.
        counter.SetValueForce(5);
        Assert.Equal("5 coins", counter.Text.Text);
        _ui.Host.Step(5);
        Assert.Equal(5UL, counter.VisualValue);
    }

    [Fact]
    public void BigCountsUseTheThinSpaceSeparator()
    {
        var counter = _ui.Text("Coins", "", new(400, 100)).GameObject.AddComponent<TextSmoothCounter>();
        counter.SetValue(1_234_567);
        _ui.Host.StepSeconds(1.1);
        // The separator is U+2009, which looks like an ordinary space in a failure message but
        // does not equal one.
        Assert.Equal("1\u2009234\u2009567", counter.Text!.Text);
    }

    [Fact]
    public void CoordinatedTextsShareTheSmallestAutoSize()
    {
        UiText Fitted(string name, string text, float width)
        {
            var t = _ui.Text(name, text, new(width, 100), fontSize: 40);
            // Without wrapping, a long text can fit its width only by shrinking.
            t.EnableWordWrapping = false;
            t.FontSizeMin = 10;
            t.FontSizeMax = 40;
            return t;
        }
        var a = Fitted("A", "abcd", 400);
        var b = Fitted("B", "abcdefghij", 100);
        var go = new GameObject("Group");
        // The list has to be in place before the fitter is first activated, hence the inactive
        // object.
        go.SetActive(false);
        go.AddComponent<TextCoordinatedSizeFitter>().TextList = [a, b];
        go.SetActive(true);
        _ui.Host.Step(2);
        // Ten characters at half the size each fill 100 at size 20, while the four of A would fit
        // at the maximum of 40. The smaller result goes to both, and A's auto sizing is switched
        // off so that it keeps 20.
        Assert.Equal(20f, b.FontSize, 2);
        Assert.Equal(b.FontSize, a.FontSize);
        Assert.False(a.EnableAutoSizing);
    }

    [Fact]
    public void AGroupOfOneTextLogsItsErrorAndChangesNothing()
    {
        var a = _ui.Text("Lonely", "abcd", new(400, 100), fontSize: 33);
        var go = new GameObject("BrokenGroup");
        go.SetActive(false);
        go.AddComponent<TextCoordinatedSizeFitter>().TextList = [a];
        go.SetActive(true);
        _ui.Host.Step(3);
        Assert.Equal(33f, a.FontSize);
        // The message starts with the name of the object holding the fitter, not that of the text.
        Assert.Contains(_log, l => l.Type == LogType.Error && l.Text == "BrokenGroup - has an invalid list of objects. Remove or fix it.");
    }
}
