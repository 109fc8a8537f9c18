using System.Text.Json.Nodes;
using BankFloor.Game.Tests.Hud;

namespace BankFloor.Game.Tests.Saves;

/// <summary>The player hears once, on screen, that progress is not reaching the disk; scripts see it in the summary.</summary>
public class SaveFailureNoticeTests
{
    private static int NoticesShown(HudScene scene) =>
        scene.World.FindObjectsOfType<UICommunicator>().Count(m => m.message?.Value == SaveFailureNotice.Message);

    private static bool SummarySaysFailing(HudScene scene) =>
        (bool)JsonNode.Parse(GameSummary.Of(scene.World).ToJsonString())!["saveFailing"]!;

    [Fact]
    public void Failing_saves_are_told_once_per_spell_and_the_summary_says_so_while_they_fail()
    {
        var store = new SaveFailingStore();
        var scene = HudScene.Create(store);
        scene.Host.Run(1);
        Assert.Equal(0, NoticesShown(scene));
        Assert.False(SummarySaysFailing(scene));

        store.Failing = true;
        scene.Host.Tick();
        scene.Host.Tick();
        Assert.Equal(1, NoticesShown(scene));
        Assert.True(SummarySaysFailing(scene));

        // Still failing: the message has gone and is not repeated.
        scene.Host.Run(5);
        Assert.Equal(0, NoticesShown(scene));
        Assert.True(SummarySaysFailing(scene));

        store.Failing = false;
        scene.Host.Run(1);
        Assert.False(SummarySaysFailing(scene));

        // A new failure after saving recovered is news again.
        store.Failing = true;
        scene.Host.Run(0.5);
        Assert.Equal(1, NoticesShown(scene));
    }
}
