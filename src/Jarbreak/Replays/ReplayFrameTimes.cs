using System.Buffers.Binary;

namespace Jarbreak;

/// <summary>
/// The frame lengths of a game played in real time, as a replay keeps them: every frame's length in seconds as a
/// little-endian 32-bit float (the float the game ran the frame with), the whole in base64. Four bytes a frame, a
/// little over five characters: an hour of play is about 1.2 MB.
/// </summary>
public static class ReplayFrameTimes
{
    /// <summary>The longest frame a replay may hold, in seconds (the game counts none longer than a quarter second).</summary>
    public const float MaxSeconds = 10f;

    public static string Encode(IReadOnlyList<float> seconds)
    {
        var bytes = new byte[seconds.Count * 4];
        for (int i = 0; i < seconds.Count; i++) BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(i * 4), seconds[i]);
        return Convert.ToBase64String(bytes);
    }

    /// <summary>The lengths of <paramref name="frames"/> frames, or null with the reason they cannot be played.</summary>
    public static float[]? Decode(string text, long frames, out string? problem)
    {
        problem = null;
        // Checked before decoding: a text of the wrong length is refused without making its bytes.
        if (frames < 0 || text.Length != Base64Length(frames))
        {
            problem = $"frameTimes must hold {frames} frames ({Base64Length(Math.Max(0, frames))} characters of base64), not {text.Length} characters";
            return null;
        }
        var bytes = new byte[frames * 4];
        if (!Convert.TryFromBase64String(text, bytes, out int written) || written != bytes.Length)
        {
            problem = "frameTimes is not base64 of one 32-bit float a frame";
            return null;
        }
        var seconds = new float[frames];
        for (int i = 0; i < seconds.Length; i++)
        {
            float s = BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(i * 4));
            if (!(s >= 0 && s <= MaxSeconds))
            {
                problem = $"frameTimes: frame {i + 1} lasts {s} s, not 0 to {MaxSeconds} s";
                return null;
            }
            seconds[i] = s;
        }
        return seconds;
    }

    private static long Base64Length(long frames) => (frames * 4 + 2) / 3 * 4;
}
