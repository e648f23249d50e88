using Jarbreak.Engine;

namespace Jarbreak.Analytics;

/// <summary>How the program gives a host its analytics: the client of our own and the keys of this install.</summary>
public static class AnalyticsSetup
{
    /// <summary>
    /// Reads the keys and the collector (environment, then analytics.json beside <paramref name="settingsFile"/>),
    /// and sets <see cref="HostOptions.Analytics"/> to a client whose events go to <paramref name="dataFolder"/> and
    /// <see cref="HostOptions.AnalyticsKeys"/> to the keys. With <paramref name="consentSetting"/>, the client follows
    /// the player's choice kept under that key of <see cref="HostOptions.Settings"/> (1 or absent: send; 0: send
    /// nothing), from the start and at every change. Events carry <paramref name="gameVersion"/>, this build's
    /// (<see cref="GameVersion.Current"/>) unless a test gives another. The host disposes the client when it is disposed.
    /// <paramref name="warn"/> is called from the sender's thread too.
    /// </summary>
    public static AnalyticsClient Configure(HostOptions options, string dataFolder, string settingsFile, Action<string> warn,
        Func<string, string?>? environment = null, string? gameVersion = null, string? consentSetting = null)
    {
        var config = AnalyticsConfiguration.Load(AnalyticsConfiguration.FileBeside(settingsFile), warn, environment);
        var settings = consentSetting is null ? null : options.Settings;
        var client = new AnalyticsClient(new AnalyticsClientOptions
        {
            DataFolder = dataFolder,
            Endpoint = config.Endpoint,
            Headers = config.Headers,
            GameVersion = gameVersion ?? GameVersion.Current.Full,
            SendingAllowed = settings is null || Allows(settings.GetInt(consentSetting!, 1)),
            Warn = warn,
        });
        if (settings is not null)
            settings.Written += (key, value) =>
            {
                if (key == consentSetting) client.SendingAllowed = Allows(value);
            };
        options.Analytics = client;
        options.AnalyticsKeys = config.Keys;
        return client;
    }

    private static bool Allows(double stored) => stored != 0;
}
