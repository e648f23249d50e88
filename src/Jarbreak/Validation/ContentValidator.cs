using Jarbreak.Engine;
using Jarbreak.Game;

namespace Jarbreak;

/// <summary>
/// <c>jarbreak validate [FOLDER]</c>: loads every template and scene of a content folder as the game would (the
/// loader's checks and every component's load-time rules, the levels' among them) and prints each problem with
/// its file, object and field, and checks the strings files (<see cref="StringsCheck"/>). Exit code 0 only when every
/// file loads.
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
        var seen = new HashSet<string>(StringComparer.Ordinal);
        AssetCatalog assets;
        try
        {
            assets = AssetCatalog.Load(root);
        }
        catch (AssetException e)
        {
            Add(problems, seen, new ContentProblem("atlas/ or sounds/", null, null, e.Message));
            assets = new AssetCatalog();
        }
        var library = new ContentLibrary(root, new ComponentTypes(new[] { typeof(GameOver).Assembly, typeof(ContentValidator).Assembly }), assets);

        int files = 0;
        foreach (var name in library.TemplateNames())
        {
            files++;
            Check(() => library.GetTemplate(name), problems, seen);
        }
        foreach (var name in library.SceneNames())
        {
            files++;
            Check(() => library.LoadScene(name), problems, seen);
        }

        var (stringProblems, stringNotes) = StringsCheck.Run(library.StringsFolder);
        foreach (var p in stringProblems) Add(problems, seen, p);
        foreach (var note in stringNotes) output.WriteLine("note: " + note);
        foreach (var p in problems) output.WriteLine(p.ToString());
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

    private static void Check(Action load, List<ContentProblem> problems, HashSet<string> seen)
    {
        try
        {
            load();
        }
        catch (SceneLoadException e)
        {
            // A broken template is named again by every file that uses it: each problem is printed once.
            foreach (var p in e.Problems) Add(problems, seen, p);
        }
    }

    private static void Add(List<ContentProblem> problems, HashSet<string> seen, ContentProblem p)
    {
        if (seen.Add(p.ToString())) problems.Add(p);
    }
}
