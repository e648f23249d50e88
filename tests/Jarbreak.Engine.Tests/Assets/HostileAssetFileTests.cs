using System.Text;
using Jarbreak.Engine;

namespace Jarbreak.Engine.Tests.Assets;

/// <summary>
/// A content folder's pictures and sounds are opened by native code that would block on a pipe or read a device
/// for ever: the catalog takes only regular files, and refuses the rest with an <see cref="AssetException"/> naming
/// the file, in a bounded time. The pipes and links are made in a temporary folder.
/// </summary>
public sealed class HostileAssetFileTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private static byte[] Wav()
    {
        using var m = new MemoryStream();
        using var w = new BinaryWriter(m, Encoding.ASCII);
        w.Write("RIFF"u8); w.Write(36 + 4); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(22050); w.Write(44100); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(4); w.Write(0);
        w.Flush();
        return m.ToArray();
    }

    private void WriteGood()
    {
        folder.Write("atlas/game.json", """{ "texture": "game", "image": "game.png", "sprites": [ { "name": "a", "x": 0, "y": 0, "w": 1, "h": 1, "pivotX": 0.5, "pivotY": 0.5, "ppu": 100 } ] }""");
        folder.WriteBytes("atlas/game.png", [0x89, (byte)'P', (byte)'N', (byte)'G']);
        folder.WriteBytes("sounds/sfx/Bite.wav", Wav());
    }

    [Theory]
    [InlineData("atlas/game.json", "pipe")]
    [InlineData("atlas/game.json", "zero device")]
    [InlineData("atlas/game.png", "pipe")]
    [InlineData("atlas/game.png", "zero device")]
    [InlineData("sounds/sfx/Bite.wav", "pipe")]
    [InlineData("sounds/sfx/Bite.wav", "zero device")]
    public async Task An_asset_that_is_not_a_regular_file_is_refused_naming_it(string file, string what)
    {
        WriteGood();
        Assert.Equal(0.0f, AssetCatalog.Load(folder.Path).GetClip("sfx/Bite").LengthSeconds, 3);
        File.Delete(folder.File(file));
        if (what == "pipe") folder.MakeFifo(file);
        else folder.Link(file, "/dev/zero");

        var load = Task.Run(() => AssetCatalog.Load(folder.Path));
        Assert.Same(load, await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(20))));
        var e = await Assert.ThrowsAsync<AssetException>(() => load);
        Assert.Contains(Path.GetFileName(file), e.Message, StringComparison.Ordinal);
        Assert.Contains("not a regular file", e.Message, StringComparison.Ordinal);
    }
}
