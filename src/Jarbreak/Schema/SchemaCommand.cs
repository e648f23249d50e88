using System.Text;
using Jarbreak.Engine;
using Jarbreak.Game;

namespace Jarbreak;

/// <summary>
/// <c>jarbreak schema [--out DIR] [--check]</c>: writes the content schemas (<see cref="ContentSchema"/>) into DIR
/// (content/schema of the working folder by default), only the files whose text changes; with --check it writes
/// nothing and exits 1 when a file there differs from what the game's classes give (a field added, renamed or
/// re-documented without writing the schemas again).
/// </summary>
public sealed class SchemaCommand
{
    public const string DefaultFolder = "content/schema";
    private readonly TextWriter output;
    private readonly TextWriter error;

    public SchemaCommand(TextWriter output, TextWriter error)
    {
        this.output = output;
        this.error = error;
    }

    /// <summary>The schemas as the game's classes give them, by file name.</summary>
    public static IReadOnlyDictionary<string, string> Generate()
    {
        var assemblies = new[] { typeof(Component).Assembly, typeof(LevelBuilder).Assembly, typeof(SchemaCommand).Assembly };
        return new ContentSchema(new ComponentTypes(assemblies), new DocComments(assemblies)).Files();
    }

    /// <summary>The largest schema file read back to compare (the shipped ones are under 200 KB).</summary>
    public const long MaxFileBytes = 8 * 1024 * 1024;

    public int Run(string? folder, bool check)
    {
        if (folder is not null && string.IsNullOrWhiteSpace(folder))
        {
            error.WriteLine($"jarbreak: schema --out \"{folder}\": the path is empty.");
            return ExitCodes.Usage;
        }
        string dir = Path.GetFullPath(folder ?? DefaultFolder);
        var files = Generate();
        var stale = files.Where(f => Written(Path.Combine(dir, f.Key)) != f.Value).Select(f => f.Key).ToList();
        if (check)
        {
            foreach (var name in stale) output.WriteLine($"schema: {Path.Combine(dir, name)} is out of date");
            if (stale.Count > 0) output.WriteLine("schema: write them again with: dotnet run --project src/Jarbreak -- schema");
            else output.WriteLine($"schema: the {files.Count} schemas in {dir} are up to date");
            return stale.Count == 0 ? ExitCodes.Ok : ExitCodes.Failure;
        }
        if (PathCheck.WritableFolderProblem("schema --out", dir) is { } problem)
        {
            error.WriteLine("jarbreak: " + problem);
            return ExitCodes.Usage;
        }
        // Nothing is written unless every file can be: a pipe or a device in the folder stops the command first.
        if (stale.Select(name => SafeFile.ReplaceProblem(Path.Combine(dir, name))).FirstOrDefault(p => p is not null) is { } blocked)
        {
            error.WriteLine($"jarbreak: schema: cannot write {dir}: {blocked}; it is left alone.");
            return ExitCodes.Failure;
        }
        try
        {
            // Replaced whole, never written through: a link in the folder is replaced, a pipe or a device left alone.
            foreach (var name in stale) SafeFile.Replace(Path.Combine(dir, name), Encoding.UTF8.GetBytes(files[name]));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"jarbreak: schema: cannot write {dir}: {e.Message}");
            return ExitCodes.Failure;
        }
        output.WriteLine($"schema: {stale.Count} of {files.Count} schemas written to {dir}");
        return ExitCodes.Ok;
    }

    // The text of a schema as written, or null when there is none to compare (missing, unreadable, not a regular
    // file of a schema's size): such a file is out of date.
    private static string? Written(string path)
    {
        try
        {
            return Encoding.UTF8.GetString(SafeFile.ReadAll(path, MaxFileBytes)).TrimStart('\uFEFF');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
