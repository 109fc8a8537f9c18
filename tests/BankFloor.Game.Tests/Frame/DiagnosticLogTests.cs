/*
 * Checks where a message given to CustomDebug ends up: the engine log, the on-screen log view,
 * both or neither. Most tests take a scene from WithLogging, write messages and compare the two
 * outputs, along with the height of the view, which grows as lines are added.
 */
using BankFloor.Platform.Ui;

namespace BankFloor.Game.Tests.Frame;

public class DiagnosticLogTests
{
    /// <summary>
    /// Returns a started scene with an empty captured log and logging set as asked. Without a log
    /// view, Logs and Rect are null despite their non-nullable types, so such a caller must ignore
    /// them.
    /// </summary>
    private static (FrameScene Scene, Text Logs, RectTransform Rect) WithLogging(bool on, bool withLogView = true)
    {
        var scene = FrameScene.Create(new FrameSceneOptions { WithLogView = withLogView });
        // This has to follow creation, because start-up switches logging off whatever the scene
        // says.
        scene.Settings.debugEnabled = on;
        scene.Log.Clear();
        var logs = scene.Debug.logsText;
        return (scene, logs!, logs?.GetComponent<RectTransform>()!);
    }

    [Fact]
    public void Logging_is_off_after_start_up_even_when_the_scene_switched_it_on()
    {
        var scene = FrameScene.Create(new FrameSceneOptions { DebugEnabledInScene = true });
        Assert.False(scene.Settings.debugEnabled);
    }

    [Fact]
    public void With_logging_off_nothing_is_written_not_even_to_the_log_view()
    {
        var (scene, logs, rect) = WithLogging(on: false);
        // The height is taken before the message, so growth of the view would show even if its
        // text stayed empty.
        var height = rect.SizeDelta.Y;

        scene.Settings.CustomDebug("Game Event : Quiet");

        Assert.Empty(scene.Log);
        Assert.Equal("", logs.Value);
        Assert.Equal(height, rect.SizeDelta.Y);
    }

    [Fact]
    public void With_logging_on_a_message_goes_to_the_engine_log_with_the_prefix_and_to_the_log_view_without()
    {
        var (scene, logs, rect) = WithLogging(on: true);
        var size = rect.SizeDelta;

        scene.Settings.CustomDebug("Game Event : One");
        scene.Settings.CustomDebug("UI Event : Two");

        Assert.Equal(
            ["<color=#ff9900><b>[Ostrafen] Game Event : One</b></color>", "<color=#ff9900><b>[Ostrafen] UI Event : Two</b></color>"],
            scene.Log);
        // Each message is added as a line break plus its text, so a view that began empty starts
        // with an empty line. Two messages therefore add two line heights.
        Assert.Equal("\nGame Event : One\nUI Event : Two", logs.Value);
        Assert.Equal(size.X, rect.SizeDelta.X);
        Assert.Equal(size.Y + 2 * SettingsControl.LogLineHeight, rect.SizeDelta.Y);
    }

    [Fact]
    public void Without_a_log_view_the_message_still_reaches_the_engine_log()
    {
        var (scene, _, _) = WithLogging(on: true, withLogView: false);

        scene.Settings.CustomDebug("Debug Event : No panel");

        Assert.Single(scene.Log);
    }

    [Fact]
    public void The_log_view_keeps_only_its_last_lines_and_stops_growing()
    {
        var (scene, logs, rect) = WithLogging(on: true);
        var size = rect.SizeDelta;
        // Going 50 messages past the limit makes the first surviving message number 51.
        var total = SettingsControl.MaxLogLines + 50;

        for (var i = 1; i <= total; i++) scene.Settings.CustomDebug("Game Event : " + i);

        var lines = logs.Value.Split('\n');
        Assert.Equal(SettingsControl.MaxLogLines, lines.Length);
        Assert.Equal("Game Event : " + (total - SettingsControl.MaxLogLines + 1), lines[0]);
        Assert.Equal("Game Event : " + total, lines[^1]);
        // The empty first line the view started with is dropped first, so it grew once per line it holds.
        Assert.Equal(size.Y + (SettingsControl.MaxLogLines - 1) * SettingsControl.LogLineHeight, rect.SizeDelta.Y);
    }
}
