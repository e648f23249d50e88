using CsCheck;
using Jarbreak.Engine;
using Xunit.Abstractions;

namespace Jarbreak.Game.Tests;

/// <summary>
/// Broken copies of the shipped scenes, levels, templates and a settings file: each must load and start, or be
/// refused with the loader's own error naming the file, or, for settings, fall back to defaults; never another
/// exception, never a hang. A fixed number of mutations drawn from a fixed seed. A scene that loaded is then played
/// for a few seconds with taps; a failure there (a well-known object or component taken out of the scene, which the
/// game leaves to the scene data) is counted and shown in the test's output, not failed on.
/// </summary>
public sealed class ContentFuzzTests : IDisposable
{
    private const int Iterations = 200;
    private static readonly TimeSpan HangLimit = TimeSpan.FromSeconds(20);
    private readonly string work = Directory.CreateTempSubdirectory("jarbreak-fuzz").FullName;
    private readonly List<string> brokeInPlay = new();
    private readonly ITestOutputHelper output;

    public ContentFuzzTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => Directory.Delete(work, true);

    private static readonly string[] Files =
    [
        "scenes/Game.json", "scenes/Title.json", "templates/levels/Greenhouse.json", "templates/levels/Sewer.json",
        "templates/levels/Lab.json", "templates/pieces/sewer/Start.json", "templates/pieces/lab/MidShuttle.json", "templates/surfaces/Pipe.json",
        "templates/flytrap/Flytrap.json", "templates/creatures/FlySpawner.json",
    ];

    [Fact]
    public void Every_broken_data_file_gives_a_loaded_scene_or_the_loaders_error()
    {
        CopyTree(PlayingContent.Root, work);
        ContentMutation.Templates = Files.Where(f => f.StartsWith("templates/", StringComparison.Ordinal)).Select(f => f["templates/".Length..^".json".Length]).ToArray();
        var assets = AssetCatalog.Load(work);
        var types = new ComponentTypes([typeof(FlytrapController).Assembly]);
        var pcg = new PCG(7, 20261223);
        var gen = Gen.Select(Gen.Int[0, Files.Length - 1], ContentMutation.Gen);
        int loaded = 0, refused = 0;
        for (int i = 0; i < Iterations; i++)
        {
            var (fileIndex, mutation) = gen.Generate(pcg, null!, out _);
            string file = Files[fileIndex];
            string path = Path.Combine(work, file);
            string original = File.ReadAllText(path);
            try
            {
                File.WriteAllBytes(path, ContentMutation.ApplyBytes(original, mutation));
                var outcome = RunWithin(() => LoadAndPlay(file, types, assets), $"{file}, {ContentMutation.Describe(mutation)}");
                if (outcome) loaded++;
                else refused++;
            }
            finally
            {
                File.WriteAllText(path, original);
            }
        }
        foreach (var line in brokeInPlay.Distinct()) output.WriteLine("loaded, then failed in play: " + line);
        Assert.True(refused > Iterations / 4, $"only {refused} of {Iterations} mutations were refused");
        Assert.True(loaded > 0, "no mutation loaded");
    }

    // True when the scene loaded and ran; false when the loader refused it with its own error naming the file.
    private bool LoadAndPlay(string file, ComponentTypes types, AssetCatalog assets)
    {
        var library = new ContentLibrary(work, types, assets);
        string scene = file.StartsWith("scenes/", StringComparison.Ordinal) ? Path.GetFileNameWithoutExtension(file) : "Game";
        SceneDefinition definition;
        try
        {
            if (file.StartsWith("templates/", StringComparison.Ordinal)) library.GetTemplate(file["templates/".Length..^".json".Length]);
            definition = library.LoadScene(scene);
        }
        catch (SceneLoadException e)
        {
            Assert.NotEmpty(e.Problems);
            Assert.Contains(e.Problems, p => p.File.Length > 0);
            return false;
        }
        var options = new HostOptions { Deterministic = true, Seed = 3, Settings = SettingsStore.InMemory(), Warn = _ => { } };
        options.ComponentAssemblies.Add(typeof(FlytrapController).Assembly);
        using var host = new GameHost(options);
        host.Enter(definition);
        try
        {
            for (int f = 0; f < 200; f++)
            {
                host.Input.SetIdleFrame();
                if (f % 20 == 19) host.Input.InjectTap(new System.Numerics.Vector2(270, 700));
                host.RunFrame(1.0 / 60);
            }
        }
        catch (Exception e) when (e is NullReferenceException or InvalidOperationException)
        {
            brokeInPlay.Add($"{file}: {e.GetType().Name} in {e.TargetSite?.DeclaringType?.Name}.{e.TargetSite?.Name}");
        }
        return true;
    }

    [Fact]
    public void Every_broken_settings_file_falls_back_to_defaults_without_an_exception()
    {
        const string good = """{"version": 1, "ints": {"highScore": 120, "highHeight": 44, "lastHeight": 12, "PlayedBefore": 1}, "floats": {"Volume": 0.5}}""";
        var pcg = new PCG(11, 20261223);
        string path = Path.Combine(work, "settings.json");
        for (int i = 0; i < Iterations; i++)
        {
            var mutation = ContentMutation.Gen.Generate(pcg, null!, out _);
            File.WriteAllBytes(path, ContentMutation.ApplyBytes(good, mutation));
            byte[] written = File.ReadAllBytes(path);
            bool foreign = SettingsStore.Unusable(path) is not null;
            var warnings = new List<string>();
            var store = RunWithin(() => SettingsStore.Open(path, warnings.Add), ContentMutation.Describe(mutation));

            float volume = store.GetFloat("Volume", 1f);
            Assert.True(float.IsFinite(volume), ContentMutation.Describe(mutation));
            int score = store.GetInt("highScore", 0);
            Assert.True(score is 0 or 120 || warnings.Count == 0, ContentMutation.Describe(mutation));
            store.SetInt("highScore", 7);
            store.Save();
            // A file that is not a settings file at all is left as it was; anything else is saved over.
            if (foreign) Assert.Equal(written, File.ReadAllBytes(path));
            else Assert.Equal(7, SettingsStore.Open(path).GetInt("highScore"));
            foreach (var aside in Directory.GetFiles(work, "settings.json.broken-*")) File.Delete(aside);
        }
    }

    private static T RunWithin<T>(Func<T> work, string what)
    {
        var task = Task.Run(work);
        try
        {
            if (!task.Wait(HangLimit)) throw new Xunit.Sdk.XunitException($"hung: {what}");
        }
        catch (AggregateException e)
        {
            throw new Xunit.Sdk.XunitException($"{what}: {e.InnerException}");
        }
        return task.Result;
    }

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
