namespace Jarbreak.Engine;

/// <summary>Reads the length of a PCM WAV file from its header.</summary>
internal static class WavHeader
{
    public static float ReadLengthSeconds(string file)
    {
        try
        {
            using var stream = File.OpenRead(file);
            using var reader = new BinaryReader(stream);
            if (new string(reader.ReadChars(4)) != "RIFF") throw new AssetException($"Sound {file} is not a WAV file.");
            reader.ReadInt32();
            if (new string(reader.ReadChars(4)) != "WAVE") throw new AssetException($"Sound {file} is not a WAV file.");
            int byteRate = 0;
            while (stream.Position + 8 <= stream.Length)
            {
                string id = new(reader.ReadChars(4));
                int size = reader.ReadInt32();
                if (size < 0) break;
                if (id == "fmt ")
                {
                    reader.ReadInt16();
                    reader.ReadInt16();
                    reader.ReadInt32();
                    byteRate = reader.ReadInt32();
                    stream.Position += size - 12;
                }
                else if (id == "data")
                {
                    if (byteRate <= 0) throw new AssetException($"Sound {file} has no format before its data.");
                    return size / (float)byteRate;
                }
                else stream.Position += size + (size & 1);
            }
            throw new AssetException($"Sound {file} has no data chunk.");
        }
        catch (Exception e) when (e is IOException or EndOfStreamException or UnauthorizedAccessException)
        {
            throw new AssetException($"Sound {file} is unreadable: {e.Message}");
        }
    }
}
