using BankFloor.Platform.Ui;

namespace BankFloor.Platform.Tests.Ui;

/// <summary>HUD texts and world labels showing a number: written out when read, once per change, and never stale.</summary>
public class ShownNumberTests
{
    private readonly World world = new(new WorldOptions { RethrowExceptions = true });

    /// <summary>One kind of text element, reached the same way whichever it is.</summary>
    public sealed record Element(
        string Kind,
        Action<GameObject> Add,
        Func<GameObject, string> Read,
        Action<GameObject, string> Write,
        Action<GameObject, double, Func<double, string, string>> Show)
    {
        public override string ToString() => Kind;
    }

    public static TheoryData<Element> Elements() => new()
    {
        new Element("HUD text", o => o.AddComponent<Text>(), o => o.GetComponent<Text>()!.Value,
            (o, v) => o.GetComponent<Text>()!.Value = v, (o, n, f) => o.GetComponent<Text>()!.ShowNumber(n, f)),
        new Element("world label", o => o.AddComponent<WorldLabel>(), o => o.GetComponent<WorldLabel>()!.Value,
            (o, v) => o.GetComponent<WorldLabel>()!.Value = v, (o, n, f) => o.GetComponent<WorldLabel>()!.ShowNumber(n, f)),
    };

    private GameObject Create(Element element)
    {
        var holder = world.CreateObject(element.Kind);
        element.Add(holder);
        return holder;
    }

    [Theory]
    [MemberData(nameof(Elements))]
    public void A_number_is_written_when_read_and_again_only_after_it_changes(Element element)
    {
        var text = Create(element);
        var written = new List<(double Number, string Before)>();
        string Dollars(double n, string before)
        {
            written.Add((n, before));
            return "$" + n;
        }

        element.Show(text, 5, Dollars);
        element.Show(text, 7, Dollars);
        Assert.Empty(written);
        Assert.Equal("$7", element.Read(text));
        Assert.Equal("$7", element.Read(text));
        element.Show(text, 7, Dollars);
        Assert.Equal("$7", element.Read(text));
        Assert.Equal([(7.0, "")], written);

        // The writer is handed the string shown so far, so it can keep it when the number reads the same.
        element.Show(text, 8, Dollars);
        Assert.Equal("$8", element.Read(text));
        Assert.Equal((8.0, "$7"), written[^1]);

        // A string set outright replaces the number, and the same number shown again is written anew.
        element.Write(text, "closed");
        Assert.Equal("closed", element.Read(text));
        element.Show(text, 8, Dollars);
        Assert.Equal("$8", element.Read(text));
        Assert.Equal(3, written.Count);

        // Another writer for the same number writes it its own way.
        element.Show(text, 8, (n, _) => n + " items");
        Assert.Equal("8 items", element.Read(text));
    }

    [Theory]
    [MemberData(nameof(Elements))]
    public void A_copy_shows_the_number_it_was_made_with_and_then_goes_its_own_way(Element element)
    {
        var original = Create(element);
        element.Show(original, 3, static (n, _) => "#" + n);
        var copy = world.Instantiate(original);

        element.Show(original, 4, static (n, _) => "#" + n);
        Assert.Equal("#3", element.Read(copy));
        Assert.Equal("#4", element.Read(original));
        element.Show(copy, 9, static (n, _) => "#" + n);
        Assert.Equal("#9", element.Read(copy));
        Assert.Equal("#4", element.Read(original));
    }
}
