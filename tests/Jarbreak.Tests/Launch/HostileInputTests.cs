using System.Diagnostics;
using Jarbreak.Engine;

namespace Jarbreak.Tests.Launch;

/// <summary>
/// What a path, a disk or a file can do to a start: every case ends in a message naming the path and a documented
/// exit code before the game starts, or in a clean run. Run as root here, so the device cases use links and pipes
/// made in a temporary folder, never the devices' own nodes.
/// </summary>
public sealed class HostileInputTests : IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("jarbreak-hostile").FullName;
    private readonly StringWriter error = new();

    public void Dispose() => Directory.Delete(work, true);

    private string At(string relative) => Path.Combine(work, relative);

    private LaunchOptions Headless => new()
    {
        Headless = true,
        Deterministic = true,
        Frames = 30,
        Scene = "Game",
        DataDir = At("data"),
        Settings = At("settings.json"),
    };

    private void MakeFifo(string path) => Process.Start("mkfifo", [path])!.WaitForExit();

    public static TheoryData<string, int, string> Cases() => new()
    {
        { "trace empty", ExitCodes.Usage, "--trace" },
        { "record empty", ExitCodes.Usage, "--record" },
        { "trace root", ExitCodes.Usage, "a folder" },
        { "record root", ExitCodes.Usage, "a folder" },
        { "screenshot under a file", ExitCodes.Usage, "not a folder" },
        { "record onto a device link", ExitCodes.Usage, "left alone" },
        { "data folder is a file", ExitCodes.Usage, "--data-dir" },
        { "settings of another program", ExitCodes.Usage, "is not a settings file" },
        { "settings is a pipe", ExitCodes.Usage, "not a regular file" },
        { "replay is a pipe", ExitCodes.BadReplay, "not a regular file" },
        { "replay ends past ten hours", ExitCodes.BadReplay, "endFrame" },
        { "replay of a scene the game lacks", ExitCodes.BadReplay, "Nowhere" },
        { "replay with a lone surrogate", ExitCodes.BadReplay, "not valid Unicode" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_bad_path_or_file_is_refused_before_the_game_starts(string what, int code, string expected)
    {
        File.WriteAllText(At("afile"), "x");
        var o = Headless;
        const string replay = """{"version": 1, "seed": 1, "endFrame": 10, "taps": []}""";
        switch (what)
        {
            case "trace empty": o = o with { Trace = "" }; break;
            case "record empty": o = o with { Record = "" }; break;
            case "trace root": o = o with { Trace = "/" }; break;
            case "record root": o = o with { Record = "/" }; break;
            case "screenshot under a file": o = o with { Headless = false, Screenshot = At("afile/shot.png") }; break;
            case "record onto a device link":
                File.CreateSymbolicLink(At("full"), "/dev/full");
                o = o with { Record = At("full") };
                break;
            case "data folder is a file": o = o with { DataDir = At("afile") }; break;
            case "settings of another program":
                File.WriteAllText(At("settings.json"), "#!/bin/sh\necho hello\n");
                break;
            case "settings is a pipe": MakeFifo(At("settings.json")); break;
            case "replay is a pipe": MakeFifo(At("r.json")); o = o with { Replay = At("r.json"), Scene = null }; break;
            case "replay ends past ten hours":
                File.WriteAllText(At("r.json"), replay.Replace("\"endFrame\": 10", "\"endFrame\": 2147483648"));
                o = o with { Replay = At("r.json"), Scene = null };
                break;
            case "replay of a scene the game lacks":
                File.WriteAllText(At("r.json"), replay.Replace("{", "{\"scene\": \"Nowhere\", "));
                o = o with { Replay = At("r.json"), Scene = null };
                break;
            case "replay with a lone surrogate":
                File.WriteAllText(At("r.json"), replay.Replace("{", "{\"scene\": \"Ga\\ud800me\", "));
                o = o with { Replay = At("r.json"), Scene = null };
                break;
        }
        bool started = false;
        var launcher = new Launcher(error, displayProblem: () => null) { Started = _ => started = true };

        int exit = await Task.Run(() => launcher.Run(o)).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(code, exit);
        Assert.Contains(expected, error.ToString());
        Assert.False(started);
        Assert.Equal("x", File.ReadAllText(At("afile")));
        if (what == "settings of another program") Assert.Equal("#!/bin/sh\necho hello\n", File.ReadAllText(At("settings.json")));
        if (what == "record onto a device link") Assert.Equal("/dev/full", new FileInfo(At("full")).LinkTarget);
    }

    // A trace on a device that is always full (our own link to /dev/full): one warning, and the game plays its frames.
    [Fact]
    public void A_trace_that_cannot_be_written_is_turned_off_with_one_warning_and_the_game_plays_on()
    {
        File.CreateSymbolicLink(At("trace"), "/dev/full");
        long frames = 0;
        var launcher = new Launcher(error) { Finished = h => frames = h.Time.FrameCount };

        int exit = launcher.Run(Headless with { Trace = At("trace"), Frames = 300, Autoplay = true });

        Assert.Equal(ExitCodes.Ok, exit);
        Assert.Equal(300, frames);
        Assert.Single(error.ToString().Split('\n'), l => l.Contains("could not be written"));
    }

    [Fact]
    public void The_previous_debug_log_is_kept_beside_the_new_one()
    {
        Assert.Equal(0, new Launcher(error).Run(Headless));
        string first = File.ReadAllText(At("data/debug.log"));
        File.AppendAllText(At("data/debug.log"), "last words\n");

        Assert.Equal(0, new Launcher(new StringWriter()).Run(Headless));

        Assert.Equal(first + "last words\n", File.ReadAllText(At("data/debug.log.1")));
    }

    [Fact]
    public void An_unexpected_exception_leaves_a_crash_report_and_its_own_exit_code()
    {
        var launcher = new Launcher(error) { Started = h => h.FrameEnded += () => { if (h.Time.FrameCount == 12) throw new InvalidOperationException("boom"); } };

        int exit = launcher.Run(Headless with { Seed = 77 });

        Assert.Equal(ExitCodes.Crashed, exit);
        string report = Assert.Single(Directory.GetFiles(At("data"), "crash-*.txt"));
        Assert.Contains(report, error.ToString());
        string text = File.ReadAllText(report);
        foreach (var part in new[] { "time: ", "version: " + GameVersion.Current.Full, "scene: Game", "frame: 12", "seed: 77", "InvalidOperationException: boom", "at " })
            Assert.Contains(part, text);
        Assert.Contains("boom", File.ReadAllText(At("data/debug.log")));
    }

    [Fact]
    public void A_crash_report_a_full_disk_cannot_hold_goes_to_the_next_folder_and_leaves_nothing_behind()
    {
        string full = At("full"), spare = At("spare");
        Stream Create(string path) => path.StartsWith(full, StringComparison.Ordinal) ? new FullDisk(path) : new FileStream(path, FileMode.CreateNew, FileAccess.Write);

        string? report = CrashReport.Write(new InvalidOperationException("boom"), new CrashReport.Context("Game", 3, 1), [full, spare], Create);

        Assert.Equal(spare, Path.GetDirectoryName(report));
        Assert.Contains("boom", File.ReadAllText(report!));
        Assert.Empty(Directory.GetFiles(full));
    }

    // A new file on a disk with no room left: it is made, and no byte can be written to it.
    private sealed class FullDisk(string path) : FileStream(path, FileMode.CreateNew, FileAccess.Write)
    {
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");

        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device");
    }
}
