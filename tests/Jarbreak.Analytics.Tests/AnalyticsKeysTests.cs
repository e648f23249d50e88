using Jarbreak.Engine;

namespace Jarbreak.Analytics.Tests;

public sealed class AnalyticsKeysTests : IDisposable
{
    private readonly AnalyticsFixture fx = new();
    private readonly LoopbackOtlpReceiver collector = new();

    public void Dispose()
    {
        collector.Dispose();
        fx.Dispose();
    }

    public static TheoryData<string, string, string> BadKeys => new()
    {
        // app key, secret key, the key the warning names
        { "3F2A9C1E-5B7D-4E8F-9A0B-1C2D3E4F5A6B", AnalyticsFixture.Secret, "application key" }, // upper case
        { "3f2a9c1e5b7d4e8f9a0b1c2d3e4f5a6b", AnalyticsFixture.Secret, "application key" },     // no hyphens
        { "{3f2a9c1e-5b7d-4e8f-9a0b-1c2d3e4f5a6b}", AnalyticsFixture.Secret, "application key" },
        { "3f2a9c1e-5b7d-4e8f-9a0b-1c2d3e4f5a6", AnalyticsFixture.Secret, "application key" },  // 35 characters
        { "3f2a9c1e-5b7d-4e8f-9a0b-1c2d3e4f5a6g", AnalyticsFixture.Secret, "application key" }, // not hexadecimal
        { AnalyticsFixture.AppKey, "Zq8Lm3Np7Rt2Vx6Bc1Df5Gh9Jk4Ws0Y", "secret key" },           // 31 characters
        { AnalyticsFixture.AppKey, "Zq8Lm3Np7Rt2Vx6Bc1Df5Gh9Jk4Ws0Yee", "secret key" },         // 33 characters
        { AnalyticsFixture.AppKey, "Zq8Lm3Np7Rt2Vx6Bc1Df5Gh9Jk4Ws-Ye", "secret key" },          // a hyphen
        { AnalyticsFixture.AppKey, "Zq8Lm3Np7Rt2Vx6Bc1Df5Gh9Jk4Ws0Yé", "secret key" },          // not ASCII
        { AnalyticsFixture.AppKey, "", "secret key" },
    };

    [Theory]
    [MemberData(nameof(BadKeys))]
    public void A_key_of_the_wrong_form_disables_sending_with_one_warning_that_does_not_repeat_it(string app, string secret, string named)
    {
        using var client = fx.Client(collector.LogsEndpoint);
        client.Initialize(app, secret);
        client.Initialize(app, secret); // a second scene load
        AnalyticsFixture.SendReport(client);

        Assert.False(client.IsSending);
        var warning = Assert.Single(fx.Warnings);
        Assert.Contains(named, warning);
        Assert.Contains("disabled", warning);
        if (app.Length > 0) Assert.DoesNotContain(app, warning);
        if (secret.Length > 0) Assert.DoesNotContain(secret, warning);
        Assert.Equal(10, fx.LogLines(client).Length); // the game goes on, and so does the local log
    }

    [Fact]
    public void Keys_of_the_right_form_start_one_sender_however_often_the_client_is_initialised()
    {
        using var client = fx.Client(collector.LogsEndpoint);
        client.Initialize(AnalyticsFixture.AppKey, AnalyticsFixture.Secret);
        var first = client.Sender;
        client.Initialize(AnalyticsFixture.AppKey, AnalyticsFixture.Secret);

        Assert.True(client.IsSending);
        Assert.Same(first, client.Sender);
        Assert.Equal(2, client.InitializeCount);
        Assert.Empty(fx.Warnings);
    }

    [Fact]
    public void No_keys_and_no_endpoint_is_the_quiet_default()
    {
        using var client = fx.Client();
        client.Initialize("", "");
        AnalyticsFixture.SendReport(client);
        Assert.Empty(fx.Warnings);
        Assert.Equal(10, fx.LogLines(client).Length);
    }

    [Fact]
    public void The_keys_never_show_the_secret()
    {
        var keys = new AnalyticsKeys(AnalyticsFixture.AppKey, AnalyticsFixture.Secret);
        Assert.DoesNotContain(AnalyticsFixture.Secret, keys.ToString());
        Assert.True(AnalyticsKeys.IsValidAppKey(keys.AppKey));
        Assert.True(AnalyticsKeys.IsValidSecretKey(keys.SecretKey));
    }
}
