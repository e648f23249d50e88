using Jarbreak.Engine;
using Jarbreak.Game;

namespace Jarbreak;

/// <summary>
/// <c>jarbreak validate [FOLDER]</c>: loads every template and scene of a content folder as the game would (the
/// loader's checks and every component's load-time rules, the levels' among them) and prints each problem with
/// its file, object and field, and checks the strings files (<see cref="StringsCheck"/>) and that every text fits its
/// widget in every language (<see cref="LanguageFitCheck"/>); then builds the shaft of every level (on a few seeds
/// when it is stacked at random) and proves it can be climbed (<see cref="LevelClimbs"/>), naming any piece out of
/// reach. Exit code 0 only when every file loads and every shaft can be climbed.
/// </summary>
public sealed class ContentValidator
{
    private readonly TextWriter output;
    private readonly TextWriter error;

    public ContentValidator(TextWriter output, TextWriter error)
    {
        this.output = output;
        this.error = error;
    }

    public int Run(string folder)
    {
        string root = Path.GetFullPath(folder);
        if (!Directory.Exists(root))
        {
            error.WriteLine($"jarbreak: validate: there is no content folder {root}");
            return ExitCodes.Failure;
        }
        var problems = new List<ContentProblem>();
        AssetCatalog assets;
        try
        {
            assets = AssetCatalog.Load(root);
        }
        catch (AssetException e)
        {
            problems.Add(new ContentProblem("atlas/ or sounds/", null, null, e.Message));
            assets = new AssetCatalog();
        }
        var library = new ContentLibrary(root, new ComponentTypes(new[] { typeof(GameOver).Assembly, typeof(ContentValidator).Assembly }), assets);
        problems.AddRange(library.CheckEverything(out int files));

        var (stringProblems, stringNotes) = StringsCheck.Run(library.StringsFolder);
        foreach (var p in stringProblems.Concat(LanguageFitCheck.Run(library)))
            if (!problems.Contains(p)) problems.Add(p);
        foreach (var note in stringNotes) output.WriteLine("note: " + note);
        var climbs = LevelClimbs.CheckAll(root, new[] { typeof(ContentValidator).Assembly });
        foreach (var climb in climbs)
            foreach (var c in climb.Problems)
            {
                var p = new ContentProblem($"templates/{LevelChoice.Folder}/{c.Level}.json", null, null, c.ToString());
                if (!problems.Contains(p)) problems.Add(p);
            }

        foreach (var p in problems) output.WriteLine(p.ToString());
        foreach (var climb in climbs.Where(c => c.Problems.Count == 0))
            output.WriteLine($"validate: level {climb.Level} can be climbed ({Seeds(climb.Seeds)})");
        if (files == 0)
        {
            output.WriteLine($"validate: {root} has no scenes or templates");
            return ExitCodes.Failure;
        }
        int broken = problems.Select(p => p.File).Distinct(StringComparer.Ordinal).Count();
        output.WriteLine(problems.Count == 0
            ? $"validate: {files} scenes and templates in {root}: all is well"
            : $"validate: {problems.Count} problem{(problems.Count == 1 ? "" : "s")} in {broken} file{(broken == 1 ? "" : "s")} of {files} in {root}");
        return problems.Count == 0 ? ExitCodes.Ok : ExitCodes.Failure;
    }

    private static string Seeds(IReadOnlyList<ulong> seeds) =>
        seeds.Count == 1 ? $"seed {seeds[0]}; it is stacked in order, the same shaft from every seed" : $"seeds {seeds[0]} to {seeds[^1]}";
}
