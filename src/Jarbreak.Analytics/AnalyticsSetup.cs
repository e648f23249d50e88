using Jarbreak.Engine;

namespace Jarbreak.Analytics;

/// <summary>How the program gives a host its analytics: the client of our own and the keys of this install.</summary>
public static class AnalyticsSetup
{
    /// <summary>
    /// Reads the keys and the collector (environment, then analytics.json beside <paramref name="settingsFile"/>),
    /// and sets <see cref="HostOptions.Analytics"/> to a client whose events go to <paramref name="dataFolder"/> and
    /// <see cref="HostOptions.AnalyticsKeys"/> to the keys. The host disposes the client when it is disposed.
    /// <paramref name="warn"/> is called from the sender's thread too.
    /// </summary>
    public static AnalyticsClient Configure(HostOptions options, string dataFolder, string settingsFile, Action<string> warn,
        Func<string, string?>? environment = null)
    {
        var config = AnalyticsConfiguration.Load(AnalyticsConfiguration.FileBeside(settingsFile), warn, environment);
        var client = new AnalyticsClient(new AnalyticsClientOptions { DataFolder = dataFolder, Endpoint = config.Endpoint, Warn = warn });
        options.Analytics = client;
        options.AnalyticsKeys = config.Keys;
        return client;
    }
}
