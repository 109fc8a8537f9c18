/*
 * Checks the two analytics services: JsonLinesAnalytics, which appends events to a file as JSON
 * lines, and RecordingAnalytics, which keeps them in memory. The file tests work in a temporary
 * folder with a fixed clock, call Initialize, send events and then read the file back from disk.
 * Initialize has to come first, since events sent before it are dropped. The rest covers
 * byte-order marks, escaping, values JSON cannot hold, write failures and the answers to a
 * tracking request.
 */
using System.Text;
using System.Text.Json;
using BankFloor.Platform.Services;
using BankFloor.Platform.Tests.Storage;

namespace BankFloor.Platform.Tests.Services;

public class AnalyticsTests
{
    /// <summary>
    /// Has a two-hour offset on purpose: the expected 10:00 with a Z shows that the time is
    /// converted to UTC before it is written.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2025, 3, 4, 12, 0, 0, TimeSpan.FromHours(2));

    /// <summary>
    /// Returns the given time with its offset unchanged, unlike the system clock, whose UTC time
    /// has offset zero.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    /// <summary>
    /// Parse throws on a line that is not one complete JSON value, so reading alone already checks
    /// the line format. ReadAllLines skips a byte-order mark, which is why the tests about the mark
    /// read raw bytes instead.
    /// </summary>
    private static JsonElement[] ReadLines(string path) =>
        File.ReadAllLines(path).Select(line => JsonDocument.Parse(line).RootElement).ToArray();

    [Fact]
    public void Events_are_appended_as_one_json_object_per_line()
    {
        using var folder = new TempDirectory();
        var path = Path.Combine(folder.Path, "analytics.jsonl");
        var analytics = new JsonLinesAnalytics(path, new FixedClock(Noon));
        analytics.Initialize();

        analytics.ProgressionEvent(ProgressionStatus.Start, "floor");
        analytics.ProgressionEvent(ProgressionStatus.Complete, "floor", "vault");
        analytics.DesignEvent("coins", 12.5f);

        var lines = ReadLines(path);
        Assert.Equal(3, lines.Length);
        Assert.All(lines, line => Assert.Equal("2025-03-04T10:00:00.0000000Z", line.GetProperty("time").GetString()));

        Assert.Equal("progression", lines[0].GetProperty("kind").GetString());
        Assert.Equal("Start", lines[0].GetProperty("status").GetString());
        Assert.Equal("floor", lines[0].GetProperty("first").GetString());
        // A missing second part is left out of the object; a null written in its place would make
        // TryGetProperty return true.
        Assert.False(lines[0].TryGetProperty("second", out _));

        Assert.Equal("Complete", lines[1].GetProperty("status").GetString());
        Assert.Equal("vault", lines[1].GetProperty("second").GetString());

        Assert.Equal("design", lines[2].GetProperty("kind").GetString());
        Assert.Equal("coins", lines[2].GetProperty("name").GetString());
        // 12.5 is exact in both float and double, so the comparison needs no tolerance.
        Assert.Equal(12.5, lines[2].GetProperty("value").GetDouble());
    }

    [Fact]
    public void The_file_is_plain_utf8_so_its_first_byte_opens_the_first_event()
    {
        using var folder = new TempDirectory();
        var path = Path.Combine(folder.Path, "analytics.jsonl");
        var analytics = new JsonLinesAnalytics(path, new FixedClock(Noon));
        analytics.Initialize();

        // The accented letter takes two bytes in UTF-8, so a different encoding would show up in
        // the name read back.
        analytics.DesignEvent("café", 1f);

        var bytes = File.ReadAllBytes(path);
        Assert.Equal((byte)'{', bytes[0]);
        // Read as a line-by-line reader that does not skip a byte-order mark would.
        var first = Encoding.UTF8.GetString(bytes).Split('\n')[0];
        Assert.Equal("café", JsonDocument.Parse(first).RootElement.GetProperty("name").GetString());
    }

    [Fact]
    public void A_file_an_earlier_version_began_with_a_byte_order_mark_loses_the_mark_and_keeps_its_events()
    {
        using var folder = new TempDirectory();
        var path = Path.Combine(folder.Path, "analytics.jsonl");
        // ToJson gives the object without a line end, so the newline is added here; without it the
        // next event would join the same line.
        var old = JsonLinesAnalytics.ToJson(new DesignAnalyticsEvent("old", 1f), Noon) + "\n";
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(old)]);

        var analytics = new JsonLinesAnalytics(path, new FixedClock(Noon));
        // Initialize meets a file that already has content and must keep the old event while the
        // three mark bytes go.
        analytics.Initialize();
        analytics.DesignEvent("new", 2f);

        var bytes = File.ReadAllBytes(path);
        Assert.Equal((byte)'{', bytes[0]);
        var names = Encoding.UTF8.GetString(bytes).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => JsonDocument.Parse(line).RootElement.GetProperty("name").GetString());
        Assert.Equal(["old", "new"], names);
    }

    [Fact]
    public void Text_with_quotes_and_new_lines_stays_on_its_line()
    {
        using var folder = new TempDirectory();
        var path = Path.Combine(folder.Path, "analytics.jsonl");
        var analytics = new JsonLinesAnalytics(path, new FixedClock(Noon));
        analytics.Initialize();

        analytics.DesignEvent("say \"hi\"\nthere", 1f);

        // A raw line break in the name would split the event over two lines; it has to be escaped
        // in the file and come back unchanged when parsed.
        var line = Assert.Single(ReadLines(path));
        Assert.Equal("say \"hi\"\nthere", line.GetProperty("name").GetString());
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_value_json_cannot_hold_is_written_as_null(float value)
    {
        using var folder = new TempDirectory();
        var path = Path.Combine(folder.Path, "analytics.jsonl");
        var analytics = new JsonLinesAnalytics(path, new FixedClock(Noon));
        analytics.Initialize();

        // JSON has no number for NaN or infinity. The event is still written, with null as its
        // value, rather than being lost or throwing.
        analytics.DesignEvent("broken", value);

        Assert.Equal(JsonValueKind.Null, Assert.Single(ReadLines(path)).GetProperty("value").ValueKind);
    }

    [Fact]
    public void Initialize_creates_the_data_folder_and_events_before_it_are_dropped()
    {
        using var folder = new TempDirectory();
        // The "new" folder does not exist yet, so the file can appear only if Initialize or a
        // later write creates the folder.
        var path = Path.Combine(folder.Path, "new", "analytics.jsonl");
        var analytics = new JsonLinesAnalytics(path);

        analytics.DesignEvent("early", 1f);
        Assert.False(analytics.IsInitialized);
        Assert.False(File.Exists(path));

        analytics.Initialize();
        analytics.DesignEvent("late", 2f);

        Assert.True(analytics.IsInitialized);
        // A single line proves that the early event was dropped, not held back and written once
        // Initialize had run.
        Assert.Equal("late", Assert.Single(ReadLines(path)).GetProperty("name").GetString());
    }

    [Fact]
    public void An_unwritable_file_reports_once_and_never_throws()
    {
        using var folder = new TempDirectory();
        // A plain file where the data folder should be makes every write fail.
        var blocker = Path.Combine(folder.Path, "blocker");
        File.WriteAllText(blocker, "");
        var errors = new StringWriter();
        var analytics = new JsonLinesAnalytics(Path.Combine(blocker, "analytics.jsonl"), errors: errors);

        // Neither this call nor the two events may throw, although the folder cannot be created
        // and the file cannot be opened.
        analytics.Initialize();
        analytics.ProgressionEvent(ProgressionStatus.Fail, "floor");
        analytics.DesignEvent("coins", 1f);

        // The service counts as initialized even though nothing can be written, so callers need no
        // separate path for a broken disk.
        Assert.True(analytics.IsInitialized);
        // Two events failed to reach the file but one line was reported, so a lasting failure does
        // not flood the error output.
        Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Desktop_tracking_request_answers_authorized()
    {
        var answers = new List<string>();
        // The callbacks go in the order not determined, restricted, denied, authorized. The answer
        // arrives before the call returns, and Initialize is not needed first.
        new JsonLinesAnalytics("unused.jsonl").RequestTrackingAuthorization(
            () => answers.Add("not determined"), () => answers.Add("restricted"), () => answers.Add("denied"), () => answers.Add("authorized"));

        Assert.Equal(["authorized"], answers);
    }

    [Theory]
    [InlineData(TrackingAuthorization.NotDetermined, "not determined")]
    [InlineData(TrackingAuthorization.Restricted, "restricted")]
    [InlineData(TrackingAuthorization.Denied, "denied")]
    [InlineData(TrackingAuthorization.Authorized, "authorized")]
    public void Recording_tracking_request_gives_the_chosen_answer(TrackingAuthorization answer, string expected)
    {
        var analytics = new RecordingAnalytics { TrackingAnswer = answer };
        var answers = new List<string>();

        analytics.RequestTrackingAuthorization(
            () => answers.Add("not determined"), () => answers.Add("restricted"), () => answers.Add("denied"), () => answers.Add("authorized"));

        // One entry shows that the chosen callback ran once and that the other three stayed
        // silent.
        Assert.Equal([expected], answers);
        Assert.Equal(1, analytics.TrackingRequests);
    }

    [Fact]
    public void Recording_analytics_keeps_events_in_order()
    {
        var analytics = new RecordingAnalytics();
        analytics.Initialize();

        analytics.ProgressionEvent(ProgressionStatus.Complete, "floor", "vault");
        analytics.DesignEvent("coins", 3f);

        Assert.True(analytics.IsInitialized);
        // The expected events are new instances, so this relies on the event types comparing by
        // value.
        Assert.Equal(
            [new ProgressionAnalyticsEvent(ProgressionStatus.Complete, "floor", "vault"), new DesignAnalyticsEvent("coins", 3f)],
            analytics.Events);
    }
}
