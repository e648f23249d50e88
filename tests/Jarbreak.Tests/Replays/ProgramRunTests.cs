using Jarbreak.Autoplay;
using Jarbreak.Testing;

namespace Jarbreak.Tests.Replays;

/// <summary>
/// Tests that run the program headless on the shipped content, in a work folder of their own (its data folder and
/// settings file there), keeping what it says on stderr and, when asked, the fingerprint of every frame.
/// </summary>
public abstract class ProgramRunTests : IDisposable
{
    protected readonly string work;
    protected readonly StringWriter error = new();

    protected ProgramRunTests(string folderPrefix) => work = Directory.CreateTempSubdirectory(folderPrefix).FullName;

    public void Dispose()
    {
        Directory.Delete(work, true);
        GC.SuppressFinalize(this);
    }

    protected LaunchOptions Headless() => new()
    {
        Headless = true,
        Content = PlayingContent.Root,
        DataDir = Path.Combine(work, "data"),
        Settings = Path.Combine(work, "settings.json"),
    };

    // Runs the program and keeps a fingerprint of the game at the end of every frame.
    protected (int Code, List<ulong> Digests) RunWithDigests(LaunchOptions options)
    {
        var digests = new List<ulong>();
        var launcher = new Launcher(error) { Started = host => host.FrameEnded += () => digests.Add(GameDigest.Of(host)) };
        return (launcher.Run(options), digests);
    }
}
