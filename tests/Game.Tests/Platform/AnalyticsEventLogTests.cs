/*
 * Runs events through LocalFirebaseAnalytics into an AnalyticsEventLog and checks both places they
 * end up: a file with one JSON object per line, and a bounded list in memory. The first test reads
 * the file back, so it has to await FlushAsync before opening it. The second makes the file
 * impossible to create and looks at the in-memory side and the warnings instead.
 */
using System.Collections.Generic;
using System.IO;
using System.Text.Json;
using System.Threading.Tasks;
using Snowdown.Engine.Platform;
using Snowdown.GameTests.Fixtures;
using Snowdown.Platform;

namespace Snowdown.GameTests.Platform;

public sealed class AnalyticsEventLogTests
{
    [Fact]
    public async Task EveryEventBecomesOneJsonLineWithItsConvertedParameters()
    {
        // Declared first so that it is disposed last: the log lets go of its file before the
        // folder goes.
        using var folder = new TempFolder();
        var log = new EngineLog();
        using var events = new AnalyticsEventLog(folder.Path, log);
        var firebase = new LocalFirebaseAnalytics(events);

        firebase.LogEvent("level_complete", new[] { new FirebaseParameter("level_index", 3L), new FirebaseParameter("level_accuracy", 0.5), new FirebaseParameter("who", "me") });
        firebase.LogEvent("app_open");
        await events.FlushAsync();

        string[] lines = File.ReadAllLines(folder.File(AnalyticsEventLog.FileName));
        Assert.Equal(2, lines.Length);
        using JsonDocument first = JsonDocument.Parse(lines[0]);
        Assert.Equal("firebase", first.RootElement.GetProperty("backend").GetString());
        Assert.Equal("level_complete", first.RootElement.GetProperty("event").GetString());
        JsonElement p = first.RootElement.GetProperty("parameters");
        Assert.Equal(3, p.GetProperty("level_index").GetInt64());
        Assert.Equal(0.5, p.GetProperty("level_accuracy").GetDouble());
        Assert.Equal("me", p.GetProperty("who").GetString());
        using JsonDocument second = JsonDocument.Parse(lines[1]);
        // An event logged without parameters still writes an empty "parameters" object;
        // GetProperty would throw if the name were left out.
        Assert.Empty(second.RootElement.GetProperty("parameters").EnumerateObject());
        Assert.Equal(0, log.WarningCount + log.ErrorCount);
    }

    [Fact]
    public async Task AFolderThatCannotBeWrittenIsReportedOnceAndEventsStayInMemory()
    {
        using var folder = new TempFolder();

        // A file where the data folder should be: the writer cannot create the folder.
        string blocked = folder.File("not-a-folder");
        File.WriteAllText(blocked, "x");
        var log = new EngineLog();
        // The capacity of 3 is below the five events sent, so the oldest must drop out of memory.
        using var events = new AnalyticsEventLog(blocked, log, capacity: 3);
        var firebase = new LocalFirebaseAnalytics(events);

        for (int i = 0; i < 5; i++)
        {
            firebase.LogEvent("e" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // Flushing after each event gives the writer five chances to fail, so the single
            // warning below shows that repeats stay quiet.
            await events.FlushAsync();
        }

        Assert.True(events.WriteFailed);
        Assert.Equal(1, log.Count("cannot write", LogLevel.Warning));
        // Count covers all five events, while Recent holds the last three, oldest first: e0 and e1
        // have been pushed out.
        Assert.Equal(5, events.Count);
        List<AnalyticsRecord> recent = events.Recent();
        Assert.Equal(new[] { "e2", "e3", "e4" }, recent.ConvertAll(r => r.Name));
    }
}
