using System.Text;
using Jarbreak.Engine;

namespace Jarbreak.Engine.Tests.Strings;

/// <summary>
/// A strings file is content the player's folder may hold in any state: whatever it is, the start goes on in
/// English with one warning naming the file, and never blocks, fills the memory or throws. The pipe and the device
/// are a FIFO and a link made in a temporary folder.
/// </summary>
public sealed class HostileStringFileTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<string> warnings = new();

    public HostileStringFileTests() => folder.Write("strings/en.json", """{ "menu.play": "Play", "menu.quit": "Quit" }""");

    public void Dispose() => folder.Dispose();

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    private static byte[] With(byte[] head, byte[] bad, byte[] tail) => [.. head, .. bad, .. tail];

    public static TheoryData<string, string> Cases() => new()
    {
        { "a byte that is not UTF-8 in a text", "not valid Unicode" },
        { "a lone surrogate escape in a text", "not valid Unicode" },
        { "a lone surrogate escape in a key", "not valid Unicode" },
        { "a pipe", "not a regular file" },
        { "a link to /dev/zero", "not a regular file" },
        { "larger than a strings file can be", "larger than" },
    };

    private void Plant(string what, string relative)
    {
        switch (what)
        {
            case "a byte that is not UTF-8 in a text": folder.WriteBytes(relative, With(Utf8("""{ "menu.play": "Sp"""), [0xFF, 0xFE], Utf8("\" }"))); break;
            case "a lone surrogate escape in a text": folder.Write(relative, """{ "menu.play": "\ud800" }"""); break;
            case "a lone surrogate escape in a key": folder.Write(relative, """{ "menu\udc00": "Spielen" }"""); break;
            case "a pipe": folder.MakeFifo(relative); break;
            case "a link to /dev/zero": folder.Link(relative, "/dev/zero"); break;
            case "larger than a strings file can be":
                folder.Write(relative, "{ \"menu.play\": \"" + new string('x', (int)StringFile.MaxFileBytes) + "\" }");
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_hostile_language_file_shows_English_with_one_warning_naming_it(string what, string expected)
    {
        Plant(what, "strings/de.json");
        var table = StringTable.Load(folder.File("strings"), "de", warnings.Add);
        Assert.Equal("Play", table.Get("menu.play"));
        string warning = Assert.Single(warnings);
        Assert.Contains("strings/de.json", warning, StringComparison.Ordinal);
        Assert.Contains(expected, warning, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_hostile_English_file_shows_the_keys_themselves_and_says_why(string what, string expected)
    {
        File.Delete(folder.File("strings/en.json"));
        Plant(what, "strings/en.json");
        var table = StringTable.Load(folder.File("strings"), "en", warnings.Add);
        Assert.Equal("menu.quit", table.Get("menu.quit"));
        Assert.Contains(warnings, w => w.Contains("strings/en.json", StringComparison.Ordinal) && w.Contains(expected, StringComparison.Ordinal));
    }
}
