using System.Text.Json;
using Jarbreak.Engine;

namespace Jarbreak.Analytics;

/// <summary>
/// Where the analytics keys and the collector come from: the environment first
/// (<see cref="AppKeyVariable"/>, <see cref="SecretKeyVariable"/>, <see cref="EndpointVariable"/>), then a
/// config file beside the settings file (<see cref="FileName"/>, with the settings <c>analyticsAppKey</c>,
/// <c>analyticsSecretKey</c> and <c>analyticsEndpoint</c>). Problems are warned about, never thrown; the
/// warnings never repeat a key.
/// </summary>
public sealed class AnalyticsConfiguration
{
    public const string AppKeyVariable = "JARBREAK_ANALYTICS_APP_KEY";
    public const string SecretKeyVariable = "JARBREAK_ANALYTICS_SECRET_KEY";
    public const string EndpointVariable = "JARBREAK_ANALYTICS_ENDPOINT";
    public const string FileName = "analytics.json";
    public const string AppKeySetting = "analyticsAppKey";
    public const string SecretKeySetting = "analyticsSecretKey";
    public const string EndpointSetting = "analyticsEndpoint";

    private AnalyticsConfiguration(AnalyticsKeys keys, Uri? endpoint)
    {
        Keys = keys;
        Endpoint = endpoint;
    }

    public AnalyticsKeys Keys { get; }

    /// <summary>The collector that batches are posted to; null keeps every event in the local log only.</summary>
    public Uri? Endpoint { get; }

    public static AnalyticsConfiguration None { get; } = new(AnalyticsKeys.None, null);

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
        string endpointText = Pick(environment(EndpointVariable), file, EndpointSetting);
        return new AnalyticsConfiguration(new AnalyticsKeys(app, secret), ParseEndpoint(endpointText, warn));
    }

    private static string Pick(string? fromEnvironment, Dictionary<string, string>? file, string setting)
    {
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return fromEnvironment.Trim();
        return file is not null && file.TryGetValue(setting, out var v) ? v.Trim() : "";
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
    private static Uri? ParseEndpoint(string text, Action<string> warn)
    {
        if (text.Length == 0) return null;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            warn("The analytics endpoint is not an absolute http(s) address; events are kept in the local log only.");
            return null;
        }
        if (uri.Scheme == Uri.UriSchemeHttp && !uri.IsLoopback)
        {
            warn($"The analytics endpoint {uri.Host} must use https (plain http is allowed to this machine only); events are kept in the local log only.");
            return null;
        }
        if (!string.IsNullOrEmpty(uri.UserInfo))
        {
            warn("The analytics endpoint must not carry a user name or password; events are kept in the local log only.");
            return null;
        }
        return uri;
    }
}
