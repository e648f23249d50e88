using Jarbreak.Engine;
using Jarbreak.Testing;

namespace Jarbreak.Engine.Tests;

/// <summary>A fresh deterministic host with an empty scene, stepped at 1/60 s per frame; its sounds are recorded.</summary>
public sealed class TestHost : SteppedHost
{
    public TestHost(ulong seed = 1, string? content = null, Action<HostOptions>? configure = null)
        : this(new RecordingAudio(), new List<string>(), seed, content, configure) { }

    private TestHost(RecordingAudio audio, List<string> warnings, ulong seed, string? content, Action<HostOptions>? configure)
        : base(Options(audio, warnings, seed, content, configure))
    {
        Audio = audio;
        Warnings = warnings;
    }

    private static HostOptions Options(RecordingAudio audio, List<string> warnings, ulong seed, string? content, Action<HostOptions>? configure)
    {
        var options = new HostOptions { Seed = seed, ContentFolder = content, Audio = audio, Warn = warnings.Add };
        options.ComponentAssemblies.Add(typeof(TestHost).Assembly);
        configure?.Invoke(options);
        return options;
    }

    public RecordingAudio Audio { get; }

    public List<string> Warnings { get; }
}
