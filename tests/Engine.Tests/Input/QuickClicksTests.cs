using Engine.Input;

namespace Engine.Tests.Input;

/// <summary>
/// The mouse button as the frames see it, from the window library's once-a-frame state and a second reader's count of
/// presses: a click the library lost comes back as one press and one release, and what the library saw is never doubled.
/// </summary>
public class QuickClicksTests
{
    /// <param name="library">The library's state per frame (1 down).</param>
    /// <param name="presses">The presses the second reader saw per frame.</param>
    /// <param name="expected">The button per frame.</param>
    [Theory]
    // A click quicker than a frame: the library shows nothing; after a frame's wait it is down for a frame.
    [InlineData("000000", "100000", "010000")]
    // A held click whose press both see in the same frame, and one the second reader sees a frame early.
    [InlineData("011100", "010000", "011100")]
    [InlineData("001100", "010000", "001100")]
    // A long hold (a drag).
    [InlineData("0111111110", "0100000000", "0111111110")]
    // Two quick clicks within one slow frame (a double click) come back as two.
    [InlineData("0000000", "2000000", "0101000")]
    // A held click, then a quick one.
    [InlineData("010000", "010100", "010010")]
    // A quick click just before a held one: the hold is played, nothing after it.
    [InlineData("011000", "110000", "011000")]
    // Nothing read beside the library: the library as it stands.
    [InlineData("0110110", "0000000", "0110110")]
    public void A_lost_click_is_played_once_and_a_seen_one_is_left_alone(string library, string presses, string expected)
    {
        var clicks = new QuickClicks();
        var got = new System.Text.StringBuilder();
        for (int f = 0; f < library.Length; f++)
            got.Append(clicks.Frame(0, library[f] == '1', presses[f] - '0') ? '1' : '0');
        Assert.Equal(expected, got.ToString());
    }

    [Fact]
    public void Each_button_keeps_its_own_clicks()
    {
        var clicks = new QuickClicks();
        Assert.False(clicks.Frame(0, false, 0));
        Assert.False(clicks.Frame(1, false, 1));
        Assert.False(clicks.Frame(0, false, 0));
        Assert.True(clicks.Frame(1, false, 0));
        Assert.False(clicks.Frame(1, false, 0));
    }
}
