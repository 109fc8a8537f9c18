namespace BankFloor.Platform.Services;

/// <summary>
/// Translations held as one table per language (term → text). The terms are written in English, so English,
/// a language without a table and a term missing from a table all show the term itself.
/// Language names compare without regard to case.
/// </summary>
public sealed class TableLocalisation : ILocalisation
{
    public const string English = "English";

    private readonly Dictionary<string, IReadOnlyDictionary<string, string>> tables = new(StringComparer.OrdinalIgnoreCase);
    private IReadOnlyDictionary<string, string>? current;
    private string language = English;

    public TableLocalisation(string language = English) => Language = language;

    public string Language
    {
        get => language;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            language = value;
            current = tables.GetValueOrDefault(value);
        }
    }

    public IReadOnlyCollection<string> Languages => tables.Keys;

    /// <summary>Adds (or replaces) the table of a language. The table is copied.</summary>
    public void AddLanguage(string language, IReadOnlyDictionary<string, string> table)
    {
        ArgumentNullException.ThrowIfNull(language);
        ArgumentNullException.ThrowIfNull(table);
        tables[language] = new Dictionary<string, string>(table, StringComparer.Ordinal);
        current = tables.GetValueOrDefault(this.language);
    }

    public string Translate(string term)
    {
        ArgumentNullException.ThrowIfNull(term);
        return current != null && current.TryGetValue(term, out var text) ? text : term;
    }
}
