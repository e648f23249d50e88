using System.Collections.Concurrent;
using Jarbreak.Engine;
using Microsoft.Extensions.Time.Testing;

namespace Jarbreak.Analytics.Tests;

/// <summary>A throw-away data folder, a fake clock and the warnings, for one analytics client at a time.</summary>
internal sealed class AnalyticsFixture : IDisposable
{
    public const string AppKey = "3f2a9c1e-5b7d-4e8f-9a0b-1c2d3e4f5a6b";
    public const string Secret = "Zq8Lm3Np7Rt2Vx6Bc1Df5Gh9Jk4Ws0Ye";

    public AnalyticsFixture()
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "jarbreak-analytics-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
    }

    public string DataFolder { get; }

    public FakeTimeProvider Clock { get; } = new(new DateTimeOffset(2025, 3, 14, 9, 26, 53, TimeSpan.Zero));

    public ConcurrentQueue<string> Warnings { get; } = new();

    public const string Version = "1.4.2-test";

    public AnalyticsClient Client(Uri? endpoint = null, int maxQueued = 5000, int batchSize = 100, TimeSpan? grace = null,
        bool sendingAllowed = true, string version = Version, IReadOnlyList<KeyValuePair<string, string>>? headers = null) => new(new AnalyticsClientOptions
        {
            DataFolder = DataFolder,
            Endpoint = endpoint,
            GameVersion = version,
            SendingAllowed = sendingAllowed,
            Headers = headers ?? Array.Empty<KeyValuePair<string, string>>(),
            Warn = Warnings.Enqueue,
            TimeProvider = Clock,
            MaxQueuedEvents = maxQueued,
            BatchSize = batchSize,
            InitialBackoff = TimeSpan.FromSeconds(2),
            MaxBackoff = TimeSpan.FromSeconds(60),
            RequestTimeout = TimeSpan.FromSeconds(5),
            FlushGrace = grace ?? TimeSpan.FromSeconds(2),
        });

    /// <summary>The report of a game, as the game sends it: ten events (83 s, distance 57, 4 flies, 1 enemy).</summary>
    public static void SendReport(IAnalyticsClient client, bool won = false)
    {
        client.StartProgression("Main level", new ProgressionStart(1));
        client.EndProgression("Main level", new ProgressionEnd(won, 83, new KeyValuePair<string, int>[]
        {
            new("Flies eaten", 4), new("Patrol enemies eaten", 1), new("Distance traveled", 57),
        }));
        foreach (var name in EventNames) client.CustomEvent(name);
        int[] values = { 57, 4, 1, won ? 1 : 0 };
        for (int i = 0; i < EventNames.Length; i++) client.CustomEvent(EventNames[i], new[] { new AnalyticsParameter("int", values[i]) });
    }

    public static readonly string[] EventNames = { "GameEndDistance", "GameEndBugsEaten", "GameEndEnimiesEaten", "GameEndWon" };

    public string[] LogLines(AnalyticsClient client) => File.ReadAllLines(client.EventLogPath);

    public int QueuedOnDisk => Directory.Exists(Path.Combine(DataFolder, "analytics-outbox"))
        ? Directory.GetFiles(Path.Combine(DataFolder, "analytics-outbox"), "*.event").Length
        : 0;

    public void Dispose()
    {
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { }
    }
}
