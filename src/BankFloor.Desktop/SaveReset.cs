namespace BankFloor.Desktop;

/// <summary>Deletes the save for --reset, asking first when a person is at the terminal.</summary>
public static class SaveReset
{
    /// <summary>0 when the save is gone (or there was none), otherwise the exit code to stop with.</summary>
    public static int Run(string savePath, bool yes, bool inputRedirected, TextReader input, TextWriter output)
    {
        if (!yes)
        {
            if (inputRedirected)
            {
                output.WriteLine("BankFloor: --reset deletes your progress; add --yes to confirm when not at a terminal.");
                return 2;
            }
            output.Write($"Delete the BankFloor save at {savePath}? All progress will be lost. [y/N] ");
            var answer = input.ReadLine()?.Trim().ToLowerInvariant();
            if (answer is not ("y" or "yes"))
            {
                output.WriteLine("Kept the save.");
                return 3;
            }
        }
        try
        {
            foreach (var suffix in new[] { "", "-journal", "-wal", "-shm" })
                if (File.Exists(savePath + suffix)) File.Delete(savePath + suffix);
            output.WriteLine("BankFloor: the save was deleted; a new game begins.");
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            output.WriteLine($"BankFloor: could not delete the save: {ex.Message}");
            return 1;
        }
    }
}
