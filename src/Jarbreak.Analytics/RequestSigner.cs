using System.Security.Cryptography;

namespace Jarbreak.Analytics;

/// <summary>
/// Signs a request body with HMAC-SHA256 under the secret key. The header value is
/// <c>HMAC-SHA256 {appKey}:{base64 signature}</c>: the collector finds the secret by the application key and
/// checks the signature over the exact bytes it received. The secret never leaves this object.
/// </summary>
internal sealed class RequestSigner
{
    public const string Scheme = "HMAC-SHA256";
    private readonly byte[] secret;

    public RequestSigner(string appKey, string secretKey)
    {
        AppKey = appKey;
        secret = System.Text.Encoding.UTF8.GetBytes(secretKey);
    }

    public string AppKey { get; }

    public string Signature(ReadOnlySpan<byte> body) => Convert.ToBase64String(HMACSHA256.HashData(secret, body));

    /// <summary>The parameter of the Authorization header (after the scheme).</summary>
    public string AuthorizationParameter(ReadOnlySpan<byte> body) => AppKey + ":" + Signature(body);

    public override string ToString() => $"RequestSigner({AppKey})";
}
