namespace BankFloor.Platform.Ui;

/// <summary>
/// The string a text element shows, or a number it shows that is written out only once the string is read.
/// Counters that change every few frames (a hall's totals, the wallet) then make their strings only as the
/// window draws them: a headless game never does, and the window once for each change it draws.
/// </summary>
internal struct ShownText
{
    private string value;
    private double number;
    private Func<double, string, string>? format;
    private bool unwritten;

    public ShownText(string value) => this.value = value;

    public string Get()
    {
        if (unwritten)
        {
            unwritten = false;
            value = format!(number, value);
        }
        return value;
    }

    public void Set(string text)
    {
        value = text;
        format = null;
        unwritten = false;
    }

    /// <summary>The same number written the same way (the same method on the same object) again changes nothing, written out or not.</summary>
    public void SetNumber(double shown, Func<double, string, string> writer)
    {
        if (writer.Equals(format) && shown.Equals(number)) return;
        number = shown;
        format = writer;
        unwritten = true;
    }
}
