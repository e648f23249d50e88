using CsCheck;
using Jarbreak;
using Jarbreak.Engine;
using Xunit.Abstractions;

namespace Jarbreak.Game.Tests;

/// <summary>
/// Broken copies of the shipped scenes, levels, templates and a settings file. A content folder is either refused by
/// the checks `jarbreak validate` runs, with problems naming the file, or plays a whole autoplayed run of 3,000
/// frames without an exception; a settings file falls back to defaults. Never another exception, never a hang. A
/// fixed number of mutations drawn from a fixed seed.
/// </summary>
public sealed class ContentFuzzTests : IDisposable
{
    private const int Iterations = 200;
    private const int StringIterations = 40;
    private const int PlayedFrames = 3000;
    // A hang is for ever: the limit only has to stay well past the slowest case on a busy machine (a strings file
    // the game plays its 3000 frames with takes about 3 s alone, past 20 s with every test assembly and more running).
    private static readonly TimeSpan HangLimit = TimeSpan.FromMinutes(2);
    private readonly string work = Directory.CreateTempSubdirectory("jarbreak-fuzz").FullName;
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
    public void Whatever_validate_accepts_plays_an_autoplayed_game_without_an_exception()
    {
        CopyTree(PlayingContent.Root, work);
        ContentMutation.Templates = Files.Where(f => f.StartsWith("templates/", StringComparison.Ordinal)).Select(f => f["templates/".Length..^".json".Length]).ToArray();
        var assets = AssetCatalog.Load(work);
        var types = new ComponentTypes([typeof(FlytrapController).Assembly, typeof(ContentValidator).Assembly]);
        var pcg = new PCG(7, 20261223);
        var gen = Gen.Select(Gen.Int[0, Files.Length - 1], ContentMutation.Gen);
        int accepted = 0, refused = 0;
        var failures = new List<string>();
        for (int i = 0; i < Iterations; i++)
        {
            var (fileIndex, mutation) = gen.Generate(pcg, null!, out _);
            string file = Files[fileIndex];
            string path = Path.Combine(work, file);
            byte[] original = File.ReadAllBytes(path);
            string what = $"{file}, {ContentMutation.Describe(mutation)}";
            try
            {
                File.WriteAllBytes(path, ContentMutation.ApplyBytes(System.Text.Encoding.UTF8.GetString(original), mutation));
                // What `jarbreak validate` runs, on the whole folder.
                var problems = RunWithin(() => new ContentLibrary(work, types, assets).CheckEverything(out _), what);
                if (problems.Count > 0)
                {
                    refused++;
                    Assert.All(problems, p => Assert.Matches("^(scenes|templates)/", p.File));
                    continue;
                }
                accepted++;
                string scene = file == "scenes/Title.json" ? "Title" : "Game";
                if (RunWithin(() => PlayedFault(scene, (ulong)i + 1), what) is { } fault) failures.Add($"{what}: {fault}");
            }
            finally
            {
                File.WriteAllBytes(path, original);
            }
        }
        output.WriteLine($"{accepted} accepted and played, {refused} refused");
        Assert.True(failures.Count == 0, $"{failures.Count} accepted folders failed in play:\n" + string.Join("\n", failures));
        Assert.True(refused > Iterations / 4, $"only {refused} of {Iterations} mutations were refused");
        // The loader refuses most mutations (ranges, ledges, copy budgets); a few in twenty must still get through to play.
        Assert.True(accepted >= Iterations / 20, $"only {accepted} of {Iterations} mutations were accepted");
    }

    private static readonly string[] StringFiles = ["strings/en.json", "strings/pseudo.json"];

    [Fact]
    public void Whatever_a_strings_file_holds_its_checks_name_it_and_the_game_plays_on()
    {
        CopyTree(PlayingContent.Root, work);
        var assets = AssetCatalog.Load(work);
        var types = new ComponentTypes([typeof(FlytrapController).Assembly, typeof(ContentValidator).Assembly]);
        var pcg = new PCG(13, 20261225);
        var gen = Gen.Select(Gen.Int[0, StringFiles.Length - 1], ContentMutation.Gen);
        int refused = 0;
        var failures = new List<string>();
        for (int i = 0; i < StringIterations; i++)
        {
            var (fileIndex, mutation) = gen.Generate(pcg, null!, out _);
            string file = StringFiles[fileIndex];
            string language = Path.GetFileNameWithoutExtension(file);
            string path = Path.Combine(work, file);
            byte[] original = File.ReadAllBytes(path);
            string what = $"{file}, {ContentMutation.Describe(mutation)}";
            try
            {
                File.WriteAllBytes(path, ContentMutation.ApplyBytes(System.Text.Encoding.UTF8.GetString(original), mutation));
                // What `jarbreak validate` runs on the texts.
                var library = new ContentLibrary(work, types, assets);
                var problems = RunWithin(() => StringsCheck.Run(library.StringsFolder).Problems.Concat(LanguageFitCheck.Run(library)).ToList(), what);
                if (problems.Count > 0) refused++;
                Assert.All(problems, p => Assert.Matches("^(scenes|templates|strings)/", p.File));
                // The game takes any strings file: a broken language shows English; only a broken English may stop
                // a scene (its texts' keys are checked against English).
                if (RunWithin(() => PlayedFault("Title", (ulong)i + 1, language, refusalAllowed: language == StringTable.English), what) is { } fault)
                    failures.Add($"{what}: {fault}");
            }
            finally
            {
                File.WriteAllBytes(path, original);
            }
        }
        output.WriteLine($"{refused} of {StringIterations} refused by the checks");
        Assert.True(failures.Count == 0, $"{failures.Count} strings files failed in play:\n" + string.Join("\n", failures));
        Assert.True(refused > StringIterations / 4, $"only {refused} of {StringIterations} mutations were refused");
    }

    // Plays the content as the program does with --autoplay (the bot taps through the title, the game and the end
    // screen); the exception that escaped, if any (a refusal of the scene counts as none when allowed).
    private string? PlayedFault(string scene, ulong seed, string? language = null, bool refusalAllowed = false)
    {
        var options = new HostOptions { ContentFolder = work, Deterministic = true, Seed = seed, Settings = SettingsStore.InMemory(), Warn = _ => { }, Analytics = new DiscardingAnalytics(), Language = language };
        options.ComponentAssemblies.Add(typeof(FlytrapController).Assembly);
        options.ComponentAssemblies.Add(typeof(ContentValidator).Assembly);
        try
        {
            using var host = new GameHost(options);
            using var bot = new AutoplayAttacher(host, seed);
            host.LoadScene(scene);
            for (int f = 0; f < PlayedFrames && !host.QuitRequested; f++)
            {
                host.Input.SetIdleFrame();
                host.RunFrame(1.0 / 60);
            }
            return null;
        }
        catch (SceneLoadException) when (refusalAllowed)
        {
            return null;
        }
        catch (Exception e)
        {
            return $"{e.GetType().Name}: {e.Message} at {e.StackTrace?.Split('\n').FirstOrDefault()?.Trim()}";
        }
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
