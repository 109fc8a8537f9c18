namespace BankFloor.Desktop.Tests;

public class CrashHarnessTests
{
    /// <summary>
    /// Milliseconds from each start of the game to its kill. A fixed list, so a failure replays: the first kills
    /// land inside the very first start-up, the rest anywhere in a short stretch of play, in and between writes.
    /// </summary>
    private static readonly int[] KillAfterMilliseconds =
        [30, 60, 90, 120, 160, 520, 900, 300, 1250, 450, 1500, 680, 1100, 380, 1400, 800, 240, 1750, 610, 1000, 1450, 420, 1200, 760];

    /// <summary>
    /// The bot plays the game headless as a real process that is killed outright (SIGKILL, no chance to save) at
    /// each moment of the list, the next run going on from what was saved. After every kill the save reopens as a
    /// healthy game that starts without exceptions; every purchase stored before stays bought; the banked totals
    /// and the play time never go down; and the cash on the floor never exceeds what came in.
    /// </summary>
    [Fact]
    public void Killed_at_any_moment_the_save_loses_no_purchase_and_makes_up_no_cash()
    {
        using var dir = new TempFolder();
        SavedGame? before = null;
        for (var run = 0; run < KillAfterMilliseconds.Length; run++)
        {
            var at = $"run {run}, killed after {KillAfterMilliseconds[run]} ms";
            using (var game = GameProcess.Start(["--headless", "--autoplay", "--seconds", "10000", "--seed", $"{run}", "--data-dir", dir.Path]))
            {
                Assert.True(game.RunsFor(TimeSpan.FromMilliseconds(KillAfterMilliseconds[run])), $"{at}: the game ended by itself: {game.Stderr}");
                game.Signal(GameProcess.SigKill);
                game.WaitForExit(TimeSpan.FromSeconds(10));
                Assert.DoesNotContain("unusable", game.Stderr);
                Assert.DoesNotContain("already running", game.Stderr);
            }

            var saved = SavedGame.Read(dir.SavePath);
            Assert.True(saved.StartupNotice == null, $"{at}: {saved.StartupNotice}");
            Assert.True(saved.Exceptions == 0, $"{at}: the reopened game threw {saved.Exceptions} exceptions");
            Assert.True(saved.CashOnFloor <= saved.CashIn, $"{at}: {saved.CashOnFloor} cash items on the floor, only {saved.CashIn} came in");
            if (before != null)
            {
                Assert.True(saved.Bought.IsSupersetOf(before.Bought), $"{at}: lost {string.Join(", ", before.Bought.Except(saved.Bought))}");
                Assert.True(saved.Banked >= before.Banked, $"{at}: banked went from {before.Banked} down to {saved.Banked}");
                Assert.True(saved.PlayTime >= before.PlayTime, $"{at}: play time went from {before.PlayTime} s down to {saved.PlayTime} s");
            }
            before = saved;
        }

        // The kills must have fallen in real play, not only at start-up.
        Assert.True(before!.Bought.Count >= 2, $"only {before.Bought.Count} purchases in all the runs");
        Assert.True(before.Banked > 0, "no customer banked anything in all the runs");
    }
}
