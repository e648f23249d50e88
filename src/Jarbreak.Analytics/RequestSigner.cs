using System.Security.Cryptography;

namespace Jarbreak.Analytics;

/// <summary>
/// Signs a request body with HMAC-SHA256 under the secret key, in a header of its own (<see cref="HeaderName"/>)
/// so that the headers a hosted collector asks for (Authorization among them) stay free. Its value is
/// <c>HMAC-SHA256 {appKey}:{base64 signature}</c>: a collector finds the secret by the application key and checks
/// the signature over the exact bytes it received. Every copy of the game holds the same secret, so a good
/// signature shows only that the sender has a copy of the game. The secret never leaves this object.
/// </summary>
internal sealed class RequestSigner
{
    public const string HeaderName = "Jarbreak-Signature";
    public const string Scheme = "HMAC-SHA256";
    private readonly byte[] secret;

    public RequestSigner(string appKey, string secretKey)
    {
        AppKey = appKey;
        secret = System.Text.Encoding.UTF8.GetBytes(secretKey);
    }

    public string AppKey { get; }

    public string Signature(ReadOnlySpan<byte> body) => Convert.ToBase64String(HMACSHA256.HashData(secret, body));

    /// <summary>The value of the <see cref="HeaderName"/> header for this body.</summary>
    public string HeaderValue(ReadOnlySpan<byte> body) => Scheme + " " + AppKey + ":" + Signature(body);

    public override string ToString() => $"RequestSigner({AppKey})";
}
