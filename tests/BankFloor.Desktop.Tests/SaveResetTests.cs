/*
 * Runs SaveReset.Run on a throwaway save with a scripted answer, then reads the verdict from the
 * exit code and the files left behind: 0 for deleted, 3 for declined, 2 for refused because nobody
 * could be asked.
 */
using BankFloor.Desktop;

namespace BankFloor.Desktop.Tests;

public class SaveResetTests
{
    [Theory]
    [InlineData(true, false, "", 0, false)]    // --yes: deleted without asking
    [InlineData(false, false, "y\n", 0, false)] // asked at a terminal, agreed
    [InlineData(false, false, "\n", 3, true)]   // asked, declined: kept
    [InlineData(false, true, "y\n", 2, true)]   // no terminal and no --yes: refused, kept
    public void The_save_is_deleted_only_when_the_player_means_it(bool yes, bool redirected, string answer, int expectedCode, bool kept)
    {
        var dir = Directory.CreateTempSubdirectory("bankfloor-reset-");
        try
        {
            var save = Path.Combine(dir.FullName, "save.db");
            File.WriteAllText(save, "progress");
            // The side file must share the save's fate, so both are checked below against the same
            // flag.
            File.WriteAllText(save + "-journal", "journal");
            var output = new StringWriter();
            var code = SaveReset.Run(save, yes, redirected, new StringReader(answer), output);
            Assert.Equal(expectedCode, code);
            Assert.Equal(kept, File.Exists(save));
            Assert.Equal(kept, File.Exists(save + "-journal"));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
