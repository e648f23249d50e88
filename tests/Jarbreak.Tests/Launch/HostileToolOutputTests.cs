using System.Diagnostics;
using Jarbreak.Engine;
using Jarbreak.Testing;

namespace Jarbreak.Tests.Launch;

/// <summary>
/// What an output path can do to the designers' tools (<c>map --out</c>, <c>schema --out</c>, <c>soak --report</c>):
/// a path that cannot work is refused with its reason and exit code 2 before any work, a pipe or a device is never
/// opened (it would block or fill the disk's place of a file), and a link is replaced, never written through. The
/// pipes and links are made in a temporary folder.
/// </summary>
public sealed class HostileToolOutputTests : IDisposable
{
    private const string VictimText = "someone else's file";
    private readonly string work = Directory.CreateTempSubdirectory("jarbreak-tool-output").FullName;
    private readonly StringWriter output = new();
    private readonly StringWriter error = new();

    public void Dispose() => Directory.Delete(work, true);

    private string At(string relative) => Path.Combine(work, relative);

    private void MakeFifo(string path) => Process.Start("mkfifo", [path])!.WaitForExit();

    // The hostile things a file the tool writes can be; "victim" is a link to a file that must stay as it is.
    private void Plant(string what, string path)
    {
        File.WriteAllText(At("victim.txt"), VictimText);
        switch (what)
        {
            case "pipe": MakeFifo(path); break;
            case "full device": File.CreateSymbolicLink(path, "/dev/full"); break;
            case "zero device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "link to another file": File.CreateSymbolicLink(path, At("victim.txt")); break;
        }
    }

    private LaunchOptions Map(string file) => new()
    {
        Command = ToolCommand.Map,
        Level = "Lab",
        Seed = 1,
        Out = file,
        MapScale = 8,
        Content = PlayingContent.Root,
    };

    public static TheoryData<string, int, string> MapCases() => new()
    {
        { "", ExitCodes.Usage, "the path is empty" },
        { "/", ExitCodes.Usage, "names a folder" },
        { "afile/map.png", ExitCodes.Usage, "not a folder" },
        { "pipe", ExitCodes.Usage, "left alone" },
        { "full device", ExitCodes.Usage, "left alone" },
        { "link to another file", ExitCodes.Ok, "" },
    };

    [Theory]
    [MemberData(nameof(MapCases))]
    public void A_map_goes_only_where_a_picture_can_be_written(string what, int code, string expected)
    {
        File.WriteAllText(At("afile"), "x");
        string path = what switch { "" or "/" => what, "afile/map.png" => At(what), _ => At("map.png") };
        Plant(what, path);

        Assert.Equal(code, new MapCommand(output, error).Run(Map(path)));

        Assert.Contains(expected, error.ToString(), StringComparison.Ordinal);
        Assert.Equal(VictimText, File.ReadAllText(At("victim.txt")));
        if (code == ExitCodes.Ok) Assert.Equal(FileKind.Regular, Kind(At("map.png")));
    }

    [Theory]
    [InlineData(999000f, 32f, ExitCodes.Failure, "even at --scale 4")]
    [InlineData(999000f, 4f, ExitCodes.Failure, "even at --scale 4")]
    [InlineData(30000f, 32f, ExitCodes.Usage, "or less")]
    public void A_shaft_too_tall_to_draw_is_refused_before_any_memory_is_taken(float height, float scale, int code, string expected)
    {
        string content = At("content");
        CopyTree(PlayingContent.Root, content);
        string piece = Path.Combine(content, "templates/pieces/lab/Start.json");
        string text = File.ReadAllText(piece);
        int at = text.IndexOf("\"children\": [", StringComparison.Ordinal) + "\"children\": [".Length;
        File.WriteAllText(piece, text.Insert(at, " {\"name\": \"Far\", \"position\": [0, " + height.ToString(System.Globalization.CultureInfo.InvariantCulture) + "], \"components\": [{\"type\": \"SpriteRenderer\", \"Sprite\": \"level/Jar\"}]},"));

        long before = GC.GetTotalAllocatedBytes();
        Assert.Equal(code, new MapCommand(output, error).Run(Map(At("map.png")) with { Content = content, MapScale = scale }));

        Assert.Contains(expected, error.ToString(), StringComparison.Ordinal);
        Assert.InRange(GC.GetTotalAllocatedBytes() - before, 0, 1L << 30);
        Assert.False(File.Exists(At("map.png")));
    }

    public static TheoryData<string, int, string> SchemaCases() => new()
    {
        { "", ExitCodes.Usage, "the path is empty" },
        { "afile", ExitCodes.Usage, "not a folder" },
        { "pipe", ExitCodes.Failure, "left alone" },
        { "full device", ExitCodes.Failure, "left alone" },
        { "zero device", ExitCodes.Failure, "left alone" },
        { "link to another file", ExitCodes.Ok, "" },
    };

    [Theory]
    [MemberData(nameof(SchemaCases))]
    public void Schemas_are_compared_and_written_only_as_regular_files(string what, int code, string expected)
    {
        File.WriteAllText(At("afile"), "x");
        Directory.CreateDirectory(At("schema"));
        string folder = what switch { "" => "", "afile" => At("afile"), _ => At("schema") };
        Plant(what, At("schema/" + ContentSchema.LevelFile));
        var command = new SchemaCommand(output, error);

        if (what is not ("" or "afile")) Assert.Equal(ExitCodes.Failure, command.Run(folder, check: true)); // stale, and read without blocking
        Assert.Equal(code, command.Run(folder, check: false));

        Assert.Contains(expected, error.ToString(), StringComparison.Ordinal);
        Assert.Equal(VictimText, File.ReadAllText(At("victim.txt")));
        if (code == ExitCodes.Ok) Assert.Equal(ExitCodes.Ok, command.Run(folder, check: true));
        // Nothing is half written: a file that blocks the write stops it before the first schema.
        if (code == ExitCodes.Failure) Assert.DoesNotContain(Directory.GetFiles(At("schema")), f => Kind(f) == FileKind.Regular);
    }

    public static TheoryData<string, int, string> ReportCases() => new()
    {
        { "", ExitCodes.Usage, "the path is empty" },
        { "afile", ExitCodes.Usage, "not a folder" },
        { "afile/report", ExitCodes.Usage, "cannot write there" },
        { "pipe", ExitCodes.Failure, "left alone" },
        { "full device", ExitCodes.Failure, "left alone" },
        { "link to another file", ExitCodes.Ok, "" },
    };

    [Theory]
    [MemberData(nameof(ReportCases))]
    public void A_soak_report_folder_that_cannot_work_is_refused_before_the_games(string what, int code, string expected)
    {
        File.WriteAllText(At("afile"), "x");
        Directory.CreateDirectory(At("report"));
        string folder = what switch { "" => "", "afile" or "afile/report" => At(what), _ => At("report") };
        Plant(what, At("report/index.html"));
        var runner = new SoakRunner(output, error);

        int got = runner.Run(new LaunchOptions { Command = ToolCommand.Soak, SoakGames = 1, Seed = 3, Level = "Greenhouse", Out = folder, Content = PlayingContent.Root });

        Assert.Equal(code, got);
        Assert.Contains(expected, error.ToString(), StringComparison.Ordinal);
        Assert.Equal(code == ExitCodes.Usage ? 0 : 1, runner.Tally.Games);
        Assert.Equal(VictimText, File.ReadAllText(At("victim.txt")));
        if (code == ExitCodes.Ok) Assert.Equal(FileKind.Regular, Kind(At("report/index.html")));
    }

    private static FileKind Kind(string path) => new FileInfo(path).LinkTarget is null ? FileKinds.Of(path) : FileKind.Other;

    private static void CopyTree(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string dest = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
            File.Copy(file, dest, true);
        }
    }
}
