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
        Assert.Equal(new Uri("https://collector.example/events/v1/logs"), config.Endpoint);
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

    [Theory]
    // the variable or setting, its value, the logs endpoint the batches go to
    [InlineData(AnalyticsConfiguration.EndpointVariable, "http://127.0.0.1:4318", "http://127.0.0.1:4318/v1/logs")]
    [InlineData(AnalyticsConfiguration.OtlpEndpointVariable, "http://localhost:4318/", "http://localhost:4318/v1/logs")]
    [InlineData(AnalyticsConfiguration.OtlpEndpointVariable, "https://otlp.example/studio/jarbreak", "https://otlp.example/studio/jarbreak/v1/logs")]
    [InlineData(AnalyticsConfiguration.OtlpLogsEndpointVariable, "https://otlp.example/custom/logs", "https://otlp.example/custom/logs")]
    [InlineData(AnalyticsConfiguration.EndpointSetting, "https://otlp.example", "https://otlp.example/v1/logs")]
    public void A_base_address_gets_the_logs_path_and_a_logs_address_is_used_as_it_is(string source, string value, string expected)
    {
        string? file = source == AnalyticsConfiguration.EndpointSetting ? ConfigFile($$"""{"{{source}}": "{{value}}"}""") : null;
        var config = AnalyticsConfiguration.Load(file, warnings.Add, file is null ? Env((source, value)) : Env());
        Assert.Equal(new Uri(expected), config.Endpoint);
        Assert.Empty(warnings);
    }

    [Theory]
    // which of the four are set (ours, the logs address, the base address, the file): the first that is set wins
    [InlineData(true, true, true, true, "https://ours.example/v1/logs")]
    [InlineData(false, true, true, true, "https://logs.example/in")]
    [InlineData(false, false, true, true, "https://base.example/v1/logs")]
    [InlineData(false, false, false, true, "https://file.example/v1/logs")]
    public void Our_variable_goes_before_the_opentelemetry_ones_and_they_before_the_file(bool ours, bool logs, bool @base, bool file, string expected)
    {
        string? path = file ? ConfigFile("""{"analyticsEndpoint": "https://file.example"}""") : null;
        var vars = new List<(string, string)>();
        if (ours) vars.Add((AnalyticsConfiguration.EndpointVariable, "https://ours.example"));
        if (logs) vars.Add((AnalyticsConfiguration.OtlpLogsEndpointVariable, "https://logs.example/in"));
        if (@base) vars.Add((AnalyticsConfiguration.OtlpEndpointVariable, "https://base.example"));
        var config = AnalyticsConfiguration.Load(path, warnings.Add, Env(vars.ToArray()));
        Assert.Equal(new Uri(expected), config.Endpoint);
    }

    [Theory]
    [InlineData(AnalyticsConfiguration.OtlpProtocolVariable, "grpc")]
    [InlineData(AnalyticsConfiguration.OtlpLogsProtocolVariable, "http/json")]
    public void A_protocol_the_game_does_not_speak_keeps_events_local(string variable, string protocol)
    {
        var config = AnalyticsConfiguration.Load(null, warnings.Add, Env(
            (AnalyticsConfiguration.OtlpEndpointVariable, "http://127.0.0.1:4317"), (variable, protocol)));
        Assert.Null(config.Endpoint);
        Assert.Contains("http/protobuf", Assert.Single(warnings));
    }

    [Fact]
    public void The_protobuf_protocol_asked_for_by_name_is_fine()
    {
        var config = AnalyticsConfiguration.Load(null, warnings.Add, Env(
            (AnalyticsConfiguration.OtlpEndpointVariable, "http://127.0.0.1:4318"), (AnalyticsConfiguration.OtlpProtocolVariable, "http/protobuf")));
        Assert.NotNull(config.Endpoint);
        Assert.Empty(warnings);
    }

    public static TheoryData<string, string[], string[]> HeaderCases => new()
    {
        // the variable's text, the headers sent (name=value), what the warnings name
        { "Authorization=Bearer%20s3cr3t,x-team=jar", new[] { "Authorization=Bearer s3cr3t", "x-team=jar" }, Array.Empty<string>() },
        { " api-key = k1 , , x-b=2 ", new[] { "api-key=k1", "x-b=2" }, Array.Empty<string>() },
        { "x-a=1,x-a=2", new[] { "x-a=1" }, new[] { "x-a", "twice" } },
        { "no-equals-sign,x-b=2", new[] { "x-b=2" }, new[] { "entry 1" } },
        { "bad name=1,x-b=2", new[] { "x-b=2" }, new[] { "entry 1" } },
        { "=v", Array.Empty<string>(), new[] { "entry 1" } },
        { "x-inject=a%0D%0AHost: evil", Array.Empty<string>(), new[] { "x-inject", "cannot be sent" } },
        { "x-accent=caf%C3%A9", Array.Empty<string>(), new[] { "x-accent", "cannot be sent" } },
        { "Content-Type=text/plain,jarbreak-signature=forged,Host=other", Array.Empty<string>(), new[] { "Content-Type", "jarbreak-signature", "Host" } },
    };

    [Theory]
    [MemberData(nameof(HeaderCases))]
    public void The_headers_are_read_as_opentelemetry_writes_them_and_no_value_is_ever_warned_about(string text, string[] sent, string[] named)
    {
        var config = AnalyticsConfiguration.Load(null, warnings.Add, Env(
            (AnalyticsConfiguration.OtlpEndpointVariable, "http://127.0.0.1:4318"), (AnalyticsConfiguration.OtlpHeadersVariable, text)));

        Assert.Equal(sent, config.Headers.Select(h => h.Key + "=" + h.Value));
        foreach (string n in named) Assert.Contains(warnings, w => w.Contains(n));
        if (named.Length == 0) Assert.Empty(warnings);
        foreach (string value in new[] { "s3cr3t", "k1", "forged", "evil", "caf" })
            Assert.All(warnings, w => Assert.DoesNotContain(value, w));
    }

    [Theory]
    // the logs headers, the general headers, the file's: the first that is set is used whole
    [InlineData("x-l=1", "x-g=1", "x-f=1", "x-l=1")]
    [InlineData(null, "x-g=1", "x-f=1", "x-g=1")]
    [InlineData(null, null, "x-f=1", "x-f=1")]
    public void The_logs_headers_go_before_the_general_ones_and_they_before_the_file(string? logs, string? general, string file, string expected)
    {
        string path = ConfigFile($$"""{"analyticsEndpoint": "https://otlp.example", "analyticsHeaders": "{{file}}"}""");
        var vars = new List<(string, string)>();
        if (logs is not null) vars.Add((AnalyticsConfiguration.OtlpLogsHeadersVariable, logs));
        if (general is not null) vars.Add((AnalyticsConfiguration.OtlpHeadersVariable, general));
        var config = AnalyticsConfiguration.Load(path, warnings.Add, Env(vars.ToArray()));
        Assert.Equal(expected, Assert.Single(config.Headers).Key + "=" + config.Headers[0].Value);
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
