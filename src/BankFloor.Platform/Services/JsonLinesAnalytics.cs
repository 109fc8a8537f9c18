using System.Text;
using System.Text.Json;

namespace BankFloor.Platform.Services;

/// <summary>
/// Desktop analytics: each event is appended as one JSON object per line to a local file, e.g.
/// <c>{"time":"2025-01-02T03:04:05.0000000Z","kind":"progression","status":"Complete","first":"floor","second":"vault"}</c> or
/// <c>{"time":"...","kind":"design","name":"coins","value":12.5}</c>.
/// Events before <see cref="Initialize"/> are dropped. A failing write never reaches the game: the first
/// failure is reported with one line on the error writer, then events keep being tried quietly until one succeeds.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalytics
{
    /// <summary>Plain UTF-8: a byte-order mark would sit in front of the first line and break a line-by-line JSON reader.</summary>
    private static readonly Encoding FileEncoding = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    private static readonly byte[] ByteOrderMark = [0xEF, 0xBB, 0xBF];

    private readonly TimeProvider clock;
    private readonly TextWriter errors;
    private bool failing;

    public JsonLinesAnalytics(string path, TimeProvider? clock = null, TextWriter? errors = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        Path = path;
        this.clock = clock ?? TimeProvider.System;
        this.errors = errors ?? Console.Error;
    }

    public string Path { get; }

    public bool IsInitialized { get; private set; }

    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        try
        {
            var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            DropByteOrderMark();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            ReportFailure(ex);
        }
    }

    /// <summary>A desktop build never asks: tracking stays local, so it counts as authorised.</summary>
    public void RequestTrackingAuthorization(Action onNotDetermined, Action onRestricted, Action onDenied, Action onAuthorized) => onAuthorized();

    public void ProgressionEvent(ProgressionStatus status, string first, string? second = null) =>
        Write(new ProgressionAnalyticsEvent(status, first, second));

    public void DesignEvent(string name, float value) => Write(new DesignAnalyticsEvent(name, value));

    private void Write(AnalyticsEvent analyticsEvent)
    {
        if (!IsInitialized) return;
        var line = ToJson(analyticsEvent, clock.GetUtcNow()) + "\n";
        try
        {
            File.AppendAllText(Path, line, FileEncoding);
            failing = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            ReportFailure(ex);
        }
    }

    /// <summary>
    /// Earlier versions began the file with a byte-order mark; it is taken off once, so every line of an
    /// existing file reads as JSON and new events simply follow.
    /// </summary>
    private void DropByteOrderMark()
    {
        if (!File.Exists(Path)) return;
        using (var file = File.OpenRead(Path))
        {
            var head = new byte[ByteOrderMark.Length];
            if (file.Read(head, 0, head.Length) != head.Length || !head.AsSpan().SequenceEqual(ByteOrderMark)) return;
        }
        var bytes = File.ReadAllBytes(Path);
        File.WriteAllBytes(Path, bytes[ByteOrderMark.Length..]);
    }

    private void ReportFailure(Exception ex)
    {
        if (failing) return;
        failing = true;
        try { errors.WriteLine($"Analytics could not write to '{Path}': {ex.Message}"); }
        catch (IOException) { }
    }

    internal static string ToJson(AnalyticsEvent analyticsEvent, DateTimeOffset time)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", time.UtcDateTime.ToString("o", System.Globalization.CultureInfo.InvariantCulture));
            switch (analyticsEvent)
            {
                case ProgressionAnalyticsEvent progression:
                    json.WriteString("kind", "progression");
                    json.WriteString("status", progression.Status.ToString());
                    json.WriteString("first", progression.First);
                    if (progression.Second != null) json.WriteString("second", progression.Second);
                    break;
                case DesignAnalyticsEvent design:
                    json.WriteString("kind", "design");
                    json.WriteString("name", design.Name);
                    // JSON has no NaN or infinity; such a value is written as null rather than lost with the event.
                    if (float.IsFinite(design.Value)) json.WriteNumber("value", design.Value);
                    else json.WriteNull("value");
                    break;
            }
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
