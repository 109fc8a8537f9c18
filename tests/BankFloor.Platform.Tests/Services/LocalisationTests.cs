/*
 * Checks TableLocalisation, which looks a term up in the table of the current language and falls
 * back to the term itself. Tables are added by language name, and the language can be switched
 * before or after its table arrives.
 */
using BankFloor.Platform.Services;

namespace BankFloor.Platform.Tests.Services;

public class LocalisationTests
{
    private static TableLocalisation WithFrench()
    {
        var localisation = new TableLocalisation();
        localisation.AddLanguage("French", new Dictionary<string, string> { ["Deposit"] = "Dépôt", ["Vault"] = "Coffre" });
        return localisation;
    }

    [Theory]
    [InlineData("English", "Deposit", "Deposit")]
    [InlineData("French", "Deposit", "Dépôt")]
    [InlineData("french", "Vault", "Coffre")]
    [InlineData("French", "Teller", "Teller")]
    [InlineData("Klingon", "Deposit", "Deposit")]
    public void Translates_through_the_table_of_the_current_language(string language, string term, string expected)
    {
        var localisation = WithFrench();
        localisation.Language = language;

        // "french" finds the table added as "French", so case does not matter. A term missing from
        // the table (Teller) and a language without a table (Klingon) both give back the term.
        Assert.Equal(expected, localisation.Translate(term));
    }

    [Fact]
    public void Adding_the_table_of_the_current_language_takes_effect_at_once()
    {
        // The language is set before its table exists, so the lookup cannot be settled for good in
        // the constructor.
        var localisation = new TableLocalisation("German");
        Assert.Equal("Vault", localisation.Translate("Vault"));

        localisation.AddLanguage("German", new Dictionary<string, string> { ["Vault"] = "Tresor" });

        Assert.Equal("Tresor", localisation.Translate("Vault"));
        Assert.Contains("German", localisation.Languages);
    }

    [Fact]
    public void A_table_is_copied_when_added()
    {
        var table = new Dictionary<string, string> { ["Vault"] = "Coffre" };
        var localisation = new TableLocalisation("French");
        localisation.AddLanguage("French", table);

        // Changing the caller's dictionary afterwards must not reach the translations.
        table["Vault"] = "changed later";

        Assert.Equal("Coffre", localisation.Translate("Vault"));
    }

    [Fact]
    public void Switching_back_to_English_shows_the_terms()
    {
        var localisation = WithFrench();
        localisation.Language = "French";
        // WithFrench adds no English table; the terms serve as the English text.
        localisation.Language = TableLocalisation.English;

        Assert.Equal("Deposit", localisation.Translate("Deposit"));
    }
}
