namespace BankFloor.Platform.Services;

/// <summary>Turns a text term shown to the player into the current language.</summary>
public interface ILocalisation
{
    /// <summary>The language texts are shown in, by English name ("English", "French", ...).</summary>
    string Language { get; set; }

    /// <summary>The term in the current language; the term itself when there is no translation.</summary>
    string Translate(string term);
}
