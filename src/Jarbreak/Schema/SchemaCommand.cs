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

    public int Run(string? folder, bool check)
    {
        string dir = Path.GetFullPath(folder ?? DefaultFolder);
        var files = Generate();
        var stale = files.Where(f => !File.Exists(Path.Combine(dir, f.Key)) || File.ReadAllText(Path.Combine(dir, f.Key)) != f.Value).Select(f => f.Key).ToList();
        if (check)
        {
            foreach (var name in stale) output.WriteLine($"schema: {Path.Combine(dir, name)} is out of date");
            if (stale.Count > 0) output.WriteLine("schema: write them again with: dotnet run --project src/Jarbreak -- schema");
            else output.WriteLine($"schema: the {files.Count} schemas in {dir} are up to date");
            return stale.Count == 0 ? ExitCodes.Ok : ExitCodes.Failure;
        }
        try
        {
            Directory.CreateDirectory(dir);
            foreach (var name in stale) File.WriteAllText(Path.Combine(dir, name), files[name]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"jarbreak: schema: cannot write {dir}: {e.Message}");
            return ExitCodes.Failure;
        }
        output.WriteLine($"schema: {stale.Count} of {files.Count} schemas written to {dir}");
        return ExitCodes.Ok;
    }
}
