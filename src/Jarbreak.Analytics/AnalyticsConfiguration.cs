using System.Text.Json;
using Jarbreak.Analytics.Otlp;
using Jarbreak.Engine;

namespace Jarbreak.Analytics;

/// <summary>
/// Where the analytics keys and the collector come from: the environment first, then a config file beside the
/// settings file (<see cref="FileName"/>, with the settings <c>analyticsAppKey</c>, <c>analyticsSecretKey</c>,
/// <c>analyticsEndpoint</c> and <c>analyticsHeaders</c>). The collector is an OpenTelemetry (OTLP/HTTP) endpoint:
/// <see cref="EndpointVariable"/>, else OpenTelemetry's own <see cref="OtlpLogsEndpointVariable"/> (the logs address
/// as it is) or <see cref="OtlpEndpointVariable"/>, else the file; a base address gets <c>/v1/logs</c> added. Extra
/// request headers come from <see cref="OtlpLogsHeadersVariable"/> or <see cref="OtlpHeadersVariable"/>, else the
/// file, as <c>name=value,name=value</c>. Problems are warned about, never thrown; the warnings never repeat a key
/// or a header's value.
/// </summary>
public sealed class AnalyticsConfiguration
{
    public const string AppKeyVariable = "JARBREAK_ANALYTICS_APP_KEY";
    public const string SecretKeyVariable = "JARBREAK_ANALYTICS_SECRET_KEY";
    public const string EndpointVariable = "JARBREAK_ANALYTICS_ENDPOINT";
    public const string OtlpEndpointVariable = "OTEL_EXPORTER_OTLP_ENDPOINT";
    public const string OtlpLogsEndpointVariable = "OTEL_EXPORTER_OTLP_LOGS_ENDPOINT";
    public const string OtlpHeadersVariable = "OTEL_EXPORTER_OTLP_HEADERS";
    public const string OtlpLogsHeadersVariable = "OTEL_EXPORTER_OTLP_LOGS_HEADERS";
    public const string OtlpProtocolVariable = "OTEL_EXPORTER_OTLP_PROTOCOL";
    public const string OtlpLogsProtocolVariable = "OTEL_EXPORTER_OTLP_LOGS_PROTOCOL";
    public const string FileName = "analytics.json";
    public const string AppKeySetting = "analyticsAppKey";
    public const string SecretKeySetting = "analyticsSecretKey";
    public const string EndpointSetting = "analyticsEndpoint";
    public const string HeadersSetting = "analyticsHeaders";

    /// <summary>The only OTLP protocol the game speaks.</summary>
    public const string Protocol = "http/protobuf";

    /// <summary>What is added to a base address to reach its logs endpoint.</summary>
    public const string LogsPath = "v1/logs";

    private AnalyticsConfiguration(AnalyticsKeys keys, Uri? endpoint, IReadOnlyList<KeyValuePair<string, string>> headers)
    {
        Keys = keys;
        Endpoint = endpoint;
        Headers = headers;
    }

    public AnalyticsKeys Keys { get; }

    /// <summary>The collector's OTLP/HTTP logs address that batches are posted to; null keeps every event in the local log only.</summary>
    public Uri? Endpoint { get; }

    /// <summary>Headers to send with every request (a hosted collector's token, say). Their values may be secrets: never log them.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Headers { get; }

    public static AnalyticsConfiguration None { get; } = new(AnalyticsKeys.None, null, Array.Empty<KeyValuePair<string, string>>());

    /// <summary>The config file that sits beside a settings file.</summary>
    public static string FileBeside(string settingsFile) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(settingsFile)) ?? ".", FileName);

    /// <summary>Reads the configuration; <paramref name="environment"/> defaults to the process's environment.</summary>
    public static AnalyticsConfiguration Load(string? configFile, Action<string> warn, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var file = configFile is null ? null : ReadFile(configFile, warn);
        string app = Pick(environment(AppKeyVariable), file, AppKeySetting);
        string secret = Pick(environment(SecretKeyVariable), file, SecretKeySetting);
        var endpoint = ChooseEndpoint(environment, file, warn);
        var headers = endpoint is null ? Array.Empty<KeyValuePair<string, string>>() : ChooseHeaders(environment, file, warn);
        return new AnalyticsConfiguration(new AnalyticsKeys(app, secret), endpoint, headers);
    }

    private static string Pick(string? fromEnvironment, Dictionary<string, string>? file, string setting)
    {
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return fromEnvironment.Trim();
        return file is not null && file.TryGetValue(setting, out var v) ? v.Trim() : "";
    }

    private static Uri? ChooseEndpoint(Func<string, string?> environment, Dictionary<string, string>? file, Action<string> warn)
    {
        (string Text, string Source, bool IsBase)[] candidates =
        {
            (environment(EndpointVariable) ?? "", EndpointVariable, true),
            (environment(OtlpLogsEndpointVariable) ?? "", OtlpLogsEndpointVariable, false),
            (environment(OtlpEndpointVariable) ?? "", OtlpEndpointVariable, true),
            (file is not null && file.TryGetValue(EndpointSetting, out var v) ? v : "", $"{FileName} {EndpointSetting}", true),
        };
        foreach (var (text, source, isBase) in candidates)
        {
            if (string.IsNullOrWhiteSpace(text)) continue;
            var uri = ParseEndpoint(text.Trim(), source, warn);
            if (uri is null || !SpeaksOurProtocol(environment, warn)) return null;
            return isBase ? LogsEndpointOf(uri) : uri;
        }
        return null;
    }

    // A base address names the collector; its logs go to <base>/v1/logs, as every OpenTelemetry exporter does it.
    internal static Uri LogsEndpointOf(Uri baseAddress)
    {
        var b = new UriBuilder(baseAddress);
        b.Path = b.Path.TrimEnd('/') + "/" + LogsPath;
        return b.Uri;
    }

    private static bool SpeaksOurProtocol(Func<string, string?> environment, Action<string> warn)
    {
        string? asked = environment(OtlpLogsProtocolVariable);
        string source = OtlpLogsProtocolVariable;
        if (string.IsNullOrWhiteSpace(asked))
        {
            asked = environment(OtlpProtocolVariable);
            source = OtlpProtocolVariable;
        }
        if (string.IsNullOrWhiteSpace(asked) || asked.Trim() == Protocol) return true;
        warn($"{source} asks for a protocol other than {Protocol}, the only one the game speaks; events are kept in the local log only.");
        return false;
    }

    private static IReadOnlyList<KeyValuePair<string, string>> ChooseHeaders(Func<string, string?> environment, Dictionary<string, string>? file, Action<string> warn)
    {
        foreach (string variable in new[] { OtlpLogsHeadersVariable, OtlpHeadersVariable })
            if (environment(variable) is { } text && !string.IsNullOrWhiteSpace(text)) return OtlpHeaders.Parse(text, variable, warn);
        if (file is not null && file.TryGetValue(HeadersSetting, out var fromFile) && !string.IsNullOrWhiteSpace(fromFile))
            return OtlpHeaders.Parse(fromFile, $"{FileName} {HeadersSetting}", warn);
        return Array.Empty<KeyValuePair<string, string>>();
    }

    /// <summary>The largest config file read, in bytes (a real one is a few hundred).</summary>
    public const long MaxFileBytes = 64 * 1024;

    private static Dictionary<string, string>? ReadFile(string path, Action<string> warn)
    {
        if (FileKinds.Of(path) == FileKind.Missing) return null;
        WarnIfOthersCanRead(path, warn);
        try
        {
            var bytes = SafeFile.ReadAll(path, MaxFileBytes);
            if (JsonTextCheck.Find(bytes) is { } bad)
            {
                warn($"Analytics config {path} holds text that is not valid Unicode (line {bad.Line}); it is ignored.");
                return null;
            }
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                warn($"Analytics config {path} is not a JSON object; it is ignored.");
                return null;
            }
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.String) values[p.Name] = p.Value.GetString() ?? "";
                else warn($"Analytics config {path}: '{p.Name}' is not a string; it is ignored.");
            }
            return values;
        }
        catch (JsonException e)
        {
            // The parser's message names the line, never the text, so no key can leak through it.
            warn($"Analytics config {path} is not valid JSON (line {e.LineNumber + 1}); it is ignored.");
            return null;
        }
        catch (UnsafeFileException e)
        {
            warn($"Analytics config {e.Message}; it is ignored.");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"Analytics config {path} could not be read ({e.GetType().Name}); it is ignored.");
            return null;
        }
    }

    // The file holds the secret key: say so when other users of the machine can read it.
    private static void WarnIfOthersCanRead(string path, Action<string> warn)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            var mode = File.GetUnixFileMode(path);
            if ((mode & (UnixFileMode.GroupRead | UnixFileMode.OtherRead)) != 0)
                warn($"Analytics config {path} can be read by other users; it holds the secret key (chmod 600 it).");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    // Batches carry play data and are signed, so they go over HTTPS; plain HTTP only to this machine (a local collector).
    private static Uri? ParseEndpoint(string text, string source, Action<string> warn)
    {
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            warn($"The analytics endpoint ({source}) is not an absolute http(s) address; events are kept in the local log only.");
            return null;
        }
        if (uri.Scheme == Uri.UriSchemeHttp && !uri.IsLoopback)
        {
            warn($"The analytics endpoint {uri.Host} ({source}) must use https (plain http is allowed to this machine only); events are kept in the local log only.");
            return null;
        }
        if (!string.IsNullOrEmpty(uri.UserInfo))
        {
            warn($"The analytics endpoint ({source}) must not carry a user name or password; events are kept in the local log only.");
            return null;
        }
        return uri;
    }
}
