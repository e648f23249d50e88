using OpenTelemetry.Proto.Common.V1;

namespace Jarbreak.Analytics.Tests;

/// <summary>What a collector must find of one game's report (<see cref="AnalyticsFixture.SendReport"/>), record by record.</summary>
internal static class ReportChecks
{
    private static readonly string[] Names =
    {
        "Main level", "Main level",
        "GameEndDistance", "GameEndBugsEaten", "GameEndEnimiesEaten", "GameEndWon",
        "GameEndDistance", "GameEndBugsEaten", "GameEndEnimiesEaten", "GameEndWon",
    };

    private static readonly string[] Kinds =
    {
        "progressionStart", "progressionEnd", "custom", "custom", "custom", "custom", "custom", "custom", "custom", "custom",
    };

    /// <summary>Every call once, in order, with its values, the session, the version and the application key.</summary>
    public static void AssertReport(IReadOnlyList<ReceivedRecord> records, bool won, Guid session, long firstSequence = 1,
        string version = AnalyticsFixture.Version)
    {
        Assert.Equal(Names, records.Select(r => r.EventName));
        Assert.Equal(Names, records.Select(r => r.Record.Body.StringValue));
        Assert.Equal(Kinds, records.Select(r => r.Attribute("jarbreak.event.kind")!.StringValue));
        Assert.Equal(Enumerable.Range(0, 10).Select(i => firstSequence + i), records.Select(r => r.Attribute("jarbreak.event.sequence")!.IntValue));
        Assert.All(records, r => Assert.Equal(session.ToString("D"), r.Attribute("session.id")!.StringValue));
        Assert.Equal(10, records.Select(r => r.Id).Where(id => Guid.TryParse(id, out _)).Distinct().Count());
        Assert.All(records, r =>
        {
            Assert.Equal("jarbreak", r.Resource["service.name"].StringValue);
            Assert.Equal(version, r.Resource["service.version"].StringValue);
            Assert.Equal(AnalyticsFixture.AppKey, r.Resource["jarbreak.app_key"].StringValue);
            Assert.NotEqual(0UL, r.Record.TimeUnixNano);
        });

        Assert.Equal(1, records[0].Attribute("jarbreak.difficulty")!.IntValue);
        var end = records[1];
        Assert.Equal(won, end.Attribute("jarbreak.success")!.BoolValue);
        Assert.Equal(83, end.Attribute("jarbreak.duration")!.IntValue);
        var earned = end.Attribute("jarbreak.earned")!;
        Assert.Equal(AnyValue.ValueOneofCase.KvlistValue, earned.ValueCase);
        Assert.Equal(new[] { ("Flies eaten", 4L), ("Patrol enemies eaten", 1L), ("Distance traveled", 57L) },
            earned.KvlistValue.Values.Select(v => (v.Key, v.Value.IntValue)));
        for (int i = 2; i < 6; i++) Assert.Null(records[i].Attribute("jarbreak.param.int"));
        long[] values = { 57, 4, 1, won ? 1 : 0 };
        for (int i = 0; i < 4; i++)
        {
            var withValue = records[6 + i];
            Assert.Equal(values[i], withValue.Attribute("jarbreak.param.int")!.IntValue);
            Assert.Equal(AnyValue.ValueOneofCase.IntValue, withValue.Attribute("jarbreak.param.int")!.ValueCase);
        }
    }
}
