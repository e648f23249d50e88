using System.Text.RegularExpressions;

namespace Jarbreak.Engine;

/// <summary>
/// The application key and the secret key of the analytics service, as configured for this install
/// (never built in). The secret is kept in memory only: <see cref="ToString"/> hides it, and nothing of the
/// engine logs, shows, traces or writes it.
/// </summary>
public sealed partial class AnalyticsKeys
{
    public AnalyticsKeys(string appKey, string secretKey)
    {
        AppKey = appKey ?? "";
        SecretKey = secretKey ?? "";
    }

    /// <summary>No keys: events are kept in the local event log only.</summary>
    public static AnalyticsKeys None { get; } = new("", "");

    /// <summary>The application key: a lower-case GUID of 36 characters (8-4-4-4-12).</summary>
    public string AppKey { get; }

    /// <summary>The secret key: 32 letters and digits. Only the request signer uses it.</summary>
    public string SecretKey { get; }

    public bool IsEmpty => AppKey.Length == 0 && SecretKey.Length == 0;

    [GeneratedRegex("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", RegexOptions.CultureInvariant)]
    private static partial Regex AppKeyPattern();

    [GeneratedRegex("^[A-Za-z0-9]{32}$", RegexOptions.CultureInvariant)]
    private static partial Regex SecretKeyPattern();

    public static bool IsValidAppKey(string? key) => key is not null && AppKeyPattern().IsMatch(key);

    public static bool IsValidSecretKey(string? key) => key is not null && SecretKeyPattern().IsMatch(key);

    /// <summary>
    /// What is wrong with a pair of keys, in words that never repeat them, or null when both have the right
    /// form. A pasted key may be the other one, so neither is echoed.
    /// </summary>
    public static string? Problem(string? appKey, string? secretKey)
    {
        bool appOk = IsValidAppKey(appKey), secretOk = IsValidSecretKey(secretKey);
        if (appOk && secretOk) return null;
        var parts = new List<string>(2);
        if (!appOk)
            parts.Add(string.IsNullOrEmpty(appKey)
                ? "the application key (analyticsAppKey) is missing"
                : "the application key (analyticsAppKey) is not a lower-case GUID of 36 characters (8-4-4-4-12)");
        if (!secretOk)
            parts.Add(string.IsNullOrEmpty(secretKey)
                ? "the secret key (analyticsSecretKey) is missing"
                : "the secret key (analyticsSecretKey) is not 32 letters and digits");
        return string.Join(" and ", parts);
    }

    public override string ToString() => AppKey.Length == 0 ? "AnalyticsKeys(none)" : $"AnalyticsKeys(app {AppKey}, secret hidden)";
}
