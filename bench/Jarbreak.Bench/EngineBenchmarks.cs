using BenchmarkDotNet.Attributes;

namespace Jarbreak.Bench;

/// <summary>
/// The engine's per-frame cost in steady state. Each invocation runs 600 frames of an already warm workload;
/// with <c>OperationsPerInvoke</c> BenchmarkDotNet reports the mean time and the bytes allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class EngineBenchmarks
{
    public const int Frames = 600;

    private TweenWorkload? tweens;
    private SceneWorkload? scene;

    [GlobalSetup(Target = nameof(TweensAdvanced))]
    public void SetUpTweens()
    {
        tweens = new TweenWorkload();
        tweens.RunFrames(Frames);
    }

    [GlobalSetup(Target = nameof(SceneStepped))]
    public void SetUpScene()
    {
        scene = new SceneWorkload();
        scene.RunFrames(Frames);
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        tweens?.Dispose();
        scene?.Dispose();
    }

    /// <summary>1,000 running tweens, one frame.</summary>
    [Benchmark(OperationsPerInvoke = Frames, Description = "1000 tweens, per frame")]
    public void TweensAdvanced() => tweens!.RunFrames(Frames);

    /// <summary>500 objects, 300 trigger areas, four listeners, one frame (one fixed step).</summary>
    [Benchmark(OperationsPerInvoke = Frames, Description = "500 objects + 300 areas, per frame")]
    public void SceneStepped() => scene!.RunFrames(Frames);
}
