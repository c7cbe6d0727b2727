/*
 * Checks which editor GUITools draws for a value, judged by its type and by the attributes on its
 * property, and what an edit writes back. Single values are returned by the helper and stored by
 * the draw callback, whereas DrawSimpleFields and the list editors change the given object or list
 * in place. Clicks are aimed at the position of a drawn text, which comes from the last frame, so
 * a Frame has to follow any click that changes the layout before the next position is looked up.
 */
using System.Numerics;
using Engine.Objects;
using Game.Kernel.Debug.GuiTools;
using Utilities.Reflection;

namespace Game.Tests.Kernel.Debug.GuiTools;

public sealed class TypedDrawerTests
{
    public enum Pet { Cat = 0, Dog = 1, Fox = 2 }

    [Flags]
    public enum Needs { None = 0, Play = 1, Feed = 2, Sleep = 4 }

    /// <summary>
    /// Backed by byte, so a drawer that unboxed the value straight to int would throw.
    /// </summary>
    public enum Tiny : byte { Small = 1, Large = 200 }

    public sealed class Sample
    {
        public bool Enabled { get; set; } = true;
        public string? Title { get; set; } = "hello";
        [ValueRange(0, 1)] public float Volume { get; set; } = 0.5f;
        public int Count { get; set; } = 3;
        /// <summary>
        /// Above int.MaxValue, as Huge is above long.MaxValue, so an editor that went through a
        /// signed type would show or write back a wrong number.
        /// </summary>
        public uint Big { get; set; } = 3_000_000_000;
        public ulong Huge { get; set; } = ulong.MaxValue - 1;
        [EnumCondition(nameof(CanShow))] public Pet Pet { get; set; } = Pet.Cat;
        public Tiny Size { get; set; } = Tiny.Small;
        [ValueRange(0, 5)] public List<float> Weights { get; set; } = [1f, 2f];
        public List<bool> Switches { get; set; } = [true];
        public Vector2 Offset { get; set; } = new(1, 2);
        public int ReadOnly => 7;
        [HideInInspector] public int Secret { get; set; } = 9;
        public int Excluded { get; set; } = 11;

        /// <summary>
        /// Reached by name through the EnumCondition attribute on Pet. It is asked about a
        /// candidate value, and false drops that value from the choices.
        /// </summary>
        private static bool CanShow(Pet pet) => pet != Pet.Fox;
    }

    [Fact]
    public void TheObjectDrawerEditsReadWritePropertiesAndSkipsTheRest()
    {
        var sample = new Sample();
        var gui = new GuiPass(() => GUITools.DrawSimpleFields(sample, ["Excluded"]));
        gui.Frame();
        var text = gui.AllText;
        foreach (var shown in new[] { "Enabled", "Title", "hello", "Volume", "[0.5]", "Count", "Big", "3000000000", "Huge", "18446744073709551614", "Pet:", "Cat", "Size:", "Small", "Weights", "[1]", "[2]", "Offset:" })
            Assert.Contains(shown, text);
        // Each is left out on its own ground: ReadOnly has no setter, Secret is marked
        // HideInInspector, Excluded is in the list passed to the drawer, and Switches is a list of
        // bool without a range, unlike Weights.
        foreach (var hidden in new[] { "ReadOnly", "Secret", "Excluded", "Switches" })
            Assert.DoesNotContain(hidden, text);

        // Drawing alone changes nothing, the large unsigned values included.
        gui.Frame();
        Assert.Equal(3_000_000_000u, sample.Big);
        Assert.Equal(ulong.MaxValue - 1, sample.Huge);
        Assert.Equal(0.5f, sample.Volume);
        Assert.Equal([1f, 2f], sample.Weights);
    }

    /// <summary>
    /// Out-of-range text goes to the nearest limit. Wrapping would give 44 for 300 and 255 for -1,
    /// and a refused edit would leave the starting 5.
    /// </summary>
    [Theory]
    [InlineData("300", (byte)255)]
    [InlineData("-1", (byte)0)]
    public void ByteTextIsClampedToItsType(string typed, byte expected)
    {
        byte value = 5;
        var gui = new GuiPass(() => { value = GUITools.DrawField("b", value); GuiPass.Mark("f"); });
        gui.Frame();
        gui.TypeInto("f", typed);
        Assert.Equal(expected, value);
    }

    [Fact]
    public void UnsignedValuesAreEditedAsUnsigned()
    {
        ushort small = 5;
        uint big = 3_000_000_000;
        ulong huge = 1;
        var gui = new GuiPass(() =>
        {
            small = GUITools.DrawField("s", small); GuiPass.Mark("s");
            big = GUITools.DrawField("b", big); GuiPass.Mark("b");
            huge = GUITools.DrawField("h", huge); GuiPass.Mark("h");
        });
        gui.Frame();
        gui.TypeInto("s", "-1");
        // Fits uint but not int; the ulong text on the next line is likewise beyond long.
        gui.TypeInto("b", "4000000000");
        gui.TypeInto("h", "18446744073709551615");
        Assert.Equal((0, 4_000_000_000u, ulong.MaxValue), (small, big, huge));
        // Over the uint limit of 4,294,967,295, so it is clamped; wrapping would give 705,032,704.
        gui.TypeInto("b", "5000000000");
        Assert.Equal(uint.MaxValue, big);
    }

    [Fact]
    public void RangedNumbersGetASliderAndEnumsAndUnknownValuesDrawNothing()
    {
        var gui = new GuiPass(() =>
        {
            // Both values must come back unchanged. With a minimum and maximum the int is shown in
            // brackets, as slider values are, while DrawField leaves an enum undrawn, even its
            // name.
            Assert.Equal(5, GUITools.DrawField("n", 5, 0, 10));
            Assert.Equal(Pet.Dog, GUITools.DrawField("", Pet.Dog));
        });
        gui.Frame();
        Assert.Contains("[5]", gui.AllText);
        Assert.DoesNotContain("Dog", gui.AllText);
        // A string has no parameterless constructor, so it needs a case of its own. The result is
        // "" and not null, the same value that the list editor appends to a list of strings.
        Assert.Equal("", GUITools.CreateInstance<string>());
        Assert.Equal(0, GUITools.CreateInstance<int>());
        var error = Assert.Throws<InvalidCastException>(() => GUITools.CastTo<int>("x"));
        Assert.Equal("Can't cast String to Int32", error.Message);
    }

    [Fact]
    public void TheEnumEditorClosesAfterAChoiceAndTheFlagsEditorStaysOpen()
    {
        var sample = new Sample();
        var flags = Needs.Play;
        var flagsProperty = PropertyDescription.Of(typeof(FlagsHolder), nameof(FlagsHolder.Needs));
        var gui = new GuiPass(() =>
        {
            GUITools.DrawSimpleFields(sample, null);
            flags = GUITools.DrawEnumFlagField("Needs", flags, flagsProperty);
        });
        gui.Frame();
        // The three buttons come in drawing order: Pet, Size, then the Needs flags. That is why
        // the first opens Pet and the last opens the flags.
        var toggles = gui.Placed.Where(p => p.Text == "...").Select(p => p.Position).ToList();
        Assert.Equal(3, toggles.Count);
        gui.Click(toggles[0] + new Vector2(4, 4));
        gui.Frame();
        // The condition hides Fox.
        Assert.Contains("Dog", gui.AllText);
        Assert.DoesNotContain("Fox", gui.AllText);
        gui.Click(gui.Where("Dog") + new Vector2(2, 4));
        gui.Frame();
        Assert.Equal(Pet.Dog, sample.Pet);
        // A closed editor shows only the current value, so the absence of Cat proves that the
        // choice closed it.
        Assert.DoesNotContain("Cat", gui.AllText);

        toggles = gui.Placed.Where(p => p.Text == "...").Select(p => p.Position).ToList();
        gui.Click(toggles[^1] + new Vector2(4, 4));
        gui.Frame();
        gui.Click(gui.Where("Feed") + new Vector2(2, 4));
        // A click on a flag flips its bit: Play (1) with Feed (2) gives 3, and the later click on
        // Play takes it back to 2. Sleep is still listed at the end because the flags editor stays
        // open.
        Assert.Equal(Needs.Play | Needs.Feed, flags);
        gui.Frame();
        gui.Click(gui.Where("Play") + new Vector2(2, 4));
        Assert.Equal(Needs.Feed, flags);
        gui.Frame();
        Assert.Contains("Sleep", gui.AllText);
    }

    /// <summary>
    /// Only lends its property description to DrawEnumFlagField; the edited value lives in the
    /// test's local variable.
    /// </summary>
    private sealed class FlagsHolder
    {
        public Needs Needs { get; set; }
    }

    [Fact]
    public void ListEditorsRemoveMoveAndAppend()
    {
        var texts = new List<string> { "a", "b", "c" };
        var numbers = new List<int> { 4 };
        var managed = new List<Sample> { new(), new() };
        // The lists are drawn one below the other, so the first "-" and "▼" belong to Texts, and
        // the "+" buttons come in the order Texts, Numbers, Managed.
        var gui = new GuiPass(() =>
        {
            GUITools.DrawListField("Texts", "", texts);
            GUITools.DrawListField("Numbers", "", numbers);
            GUITools.DrawListFieldManaged("Managed", "Add", managed);
        });
        gui.Frame();
        Assert.Contains("1:", gui.AllText);
        var minus = gui.Placed.First(p => p.Text == "-").Position;
        gui.Click(minus + new Vector2(2, 4));
        Assert.Equal(["b", "c"], texts);
        gui.Frame();
        // The first row is now "b", so moving it down swaps it with "c".
        var down = gui.Placed.First(p => p.Text == "▼").Position;
        gui.Click(down + new Vector2(2, 4));
        Assert.Equal(["c", "b"], texts);
        gui.Frame();
        var plus = gui.Placed.Where(p => p.Text == "+").Select(p => p.Position).ToList();
        gui.Click(plus[0] + new Vector2(2, 4));
        Assert.Equal(["c", "b", ""], texts);
        gui.Frame();
        // Texts has gained a row, which pushes the buttons below it down, so their positions must
        // be read again.
        plus = gui.Placed.Where(p => p.Text == "+").Select(p => p.Position).ToList();
        gui.Click(plus[1] + new Vector2(2, 4));
        Assert.Equal([4, 0], numbers);

        gui.Frame();
        var remove = gui.Placed.First(p => p.Text == "x").Position;
        // Kept to tell which of the two samples was removed: the one left over must not be this
        // instance.
        var first = managed[0];
        gui.Click(remove + new Vector2(2, 4));
        Assert.Equal([managed[0]], managed);
        Assert.NotSame(first, managed[0]);
        gui.Frame();
        plus = gui.Placed.Where(p => p.Text == "+").Select(p => p.Position).ToList();
        gui.Click(plus[^1] + new Vector2(2, 4));
        Assert.Equal(2, managed.Count);
    }
}
