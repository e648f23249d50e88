using Jarbreak.Engine;

namespace Jarbreak.Analytics.Tests;

public sealed class AnalyticsConfigurationTests : IDisposable
{
    private readonly AnalyticsFixture fx = new();
    private readonly List<string> warnings = new();

    public void Dispose() => fx.Dispose();

    private string ConfigFile(string json)
    {
        string path = Path.Combine(fx.DataFolder, AnalyticsConfiguration.FileName);
        File.WriteAllText(path, json);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        return path;
    }

    private static Func<string, string?> Env(params (string Name, string Value)[] vars) =>
        name => vars.FirstOrDefault(v => v.Name == name).Value;

    [Fact]
    public void The_keys_and_endpoint_come_from_the_file_beside_the_settings()
    {
        ConfigFile($$"""{"analyticsAppKey": "{{AnalyticsFixture.AppKey}}", "analyticsSecretKey": "{{AnalyticsFixture.Secret}}", "analyticsEndpoint": "https://collector.example/events"}""");
        string beside = AnalyticsConfiguration.FileBeside(Path.Combine(fx.DataFolder, "settings.json"));

        var config = AnalyticsConfiguration.Load(beside, warnings.Add, Env());

        Assert.Equal(AnalyticsFixture.AppKey, config.Keys.AppKey);
        Assert.Equal(AnalyticsFixture.Secret, config.Keys.SecretKey);
        Assert.Equal(new Uri("https://collector.example/events"), config.Endpoint);
        Assert.Empty(warnings);
    }

    [Fact]
    public void The_environment_wins_over_the_file()
    {
        string file = ConfigFile("""{"analyticsAppKey": "from-file", "analyticsSecretKey": "from-file", "analyticsEndpoint": "https://file.example/"}""");
        var config = AnalyticsConfiguration.Load(file, warnings.Add, Env(
            (AnalyticsConfiguration.AppKeyVariable, AnalyticsFixture.AppKey),
            (AnalyticsConfiguration.SecretKeyVariable, AnalyticsFixture.Secret),
            (AnalyticsConfiguration.EndpointVariable, "http://127.0.0.1:9/events")));

        Assert.Equal(AnalyticsFixture.AppKey, config.Keys.AppKey);
        Assert.Equal(AnalyticsFixture.Secret, config.Keys.SecretKey);
        Assert.Equal("127.0.0.1", config.Endpoint!.Host);
    }

    [Fact]
    public void Nothing_configured_means_no_keys_and_no_endpoint()
    {
        var config = AnalyticsConfiguration.Load(Path.Combine(fx.DataFolder, "absent.json"), warnings.Add, Env());
        Assert.True(config.Keys.IsEmpty);
        Assert.Null(config.Endpoint);
        Assert.Empty(warnings);
    }

    [Theory]
    [InlineData("http://collector.example/events", "https")]         // play data in the clear over the network
    [InlineData("ftp://127.0.0.1/events", "absolute http(s)")]
    [InlineData("events", "absolute http(s)")]
    [InlineData("https://user:pw@collector.example/", "user name")]
    public void An_unsafe_or_broken_endpoint_is_refused_with_a_warning(string endpoint, string reason)
    {
        var config = AnalyticsConfiguration.Load(null, warnings.Add, Env((AnalyticsConfiguration.EndpointVariable, endpoint)));
        Assert.Null(config.Endpoint);
        Assert.Contains(reason, Assert.Single(warnings));
    }

    [Fact]
    public void A_broken_file_is_ignored_without_showing_what_it_holds()
    {
        string file = ConfigFile($$"""{"analyticsSecretKey": "{{AnalyticsFixture.Secret}}" oops""");
        var config = AnalyticsConfiguration.Load(file, warnings.Add, Env());
        Assert.True(config.Keys.IsEmpty);
        var warning = Assert.Single(warnings);
        Assert.DoesNotContain(AnalyticsFixture.Secret, warning);
    }

    [Fact]
    public void A_file_that_others_can_read_is_warned_about()
    {
        if (OperatingSystem.IsWindows()) return;
        string file = ConfigFile($$"""{"analyticsSecretKey": "{{AnalyticsFixture.Secret}}"}""");
        File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.OtherRead);
        AnalyticsConfiguration.Load(file, warnings.Add, Env());
        Assert.Contains("other users", Assert.Single(warnings));
    }
}

public sealed class AnalyticsSetupTests : IDisposable
{
    private readonly AnalyticsFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void The_host_gets_the_client_and_the_keys_of_the_file_beside_the_settings()
    {
        string config = Path.Combine(fx.DataFolder, AnalyticsConfiguration.FileName);
        File.WriteAllText(config, $$"""{"analyticsAppKey": "{{AnalyticsFixture.AppKey}}", "analyticsSecretKey": "{{AnalyticsFixture.Secret}}"}""");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(config, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        string data = Path.Combine(fx.DataFolder, "data");
        var options = new HostOptions();

        var client = AnalyticsSetup.Configure(options, data, Path.Combine(fx.DataFolder, "settings.json"), fx.Warnings.Enqueue, _ => null);
        using (var host = new GameHost(options))
        {
            Assert.Same(client, host.Analytics);
            host.Analytics.Initialize(host.Options.AnalyticsKeys.AppKey, host.Options.AnalyticsKeys.SecretKey);
            host.Analytics.CustomEvent("GameEndWon");
        }

        Assert.Equal(AnalyticsFixture.AppKey, options.AnalyticsKeys.AppKey);
        Assert.Single(File.ReadAllLines(Path.Combine(data, "analytics-events.jsonl")));
        Assert.Empty(fx.Warnings);
        client.CustomEvent("after exit"); // the host disposed the client: nothing more is written
        Assert.Single(File.ReadAllLines(Path.Combine(data, "analytics-events.jsonl")));
    }
}
