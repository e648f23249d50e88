using System.Text.Json;
using Jarbreak.Testing;
using Json.Schema;

namespace Jarbreak.Tests.Schema;

/// <summary>The content schemas: up to date with the game's classes, met by every shipped file, and refusing what the loader refuses.</summary>
public sealed class ContentSchemaTests
{
    private static readonly JsonDocumentOptions Jsonc = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private static string SchemaFolder => Path.Combine(PlayingContent.Root, "schema");

    public static TheoryData<string> ShippedFiles()
    {
        var data = new TheoryData<string>();
        foreach (var dir in new[] { "scenes", "templates" })
            foreach (var file in Directory.GetFiles(Path.Combine(PlayingContent.Root, dir), "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                data.Add(Path.GetRelativePath(PlayingContent.Root, file).Replace('\\', '/'));
        return data;
    }

    private static EvaluationResults Evaluate(string relativeFile, string text)
    {
        string schemaPath = Path.GetFullPath(Path.Combine(PlayingContent.Root, Path.GetDirectoryName(relativeFile)!, ContentSchema.PathFor(relativeFile)));
        var schema = JsonSchema.FromText(File.ReadAllText(schemaPath));
        using var doc = JsonDocument.Parse(text, Jsonc);
        return schema.Evaluate(doc.RootElement, new EvaluationOptions { OutputFormat = OutputFormat.List });
    }

    private static string Errors(EvaluationResults results) => string.Join("; ", (results.Details ?? [])
        .Where(d => d.Errors is { Count: > 0 }).SelectMany(d => d.Errors!.Select(e => $"{d.InstanceLocation}: {e.Value}")));

    [Fact]
    public void The_committed_schemas_are_what_the_game_classes_give()
    {
        foreach (var (name, text) in SchemaCommand.Generate())
        {
            string path = Path.Combine(SchemaFolder, name);
            Assert.True(File.Exists(path) && File.ReadAllText(path) == text,
                $"content/schema/{name} is out of date: write the schemas again with `dotnet run --project src/Jarbreak -- schema`");
        }
        Assert.Equal(0, new SchemaCommand(new StringWriter(), new StringWriter()).Run(SchemaFolder, check: true));
    }

    [Fact]
    public void The_check_finds_a_stale_schema_and_writing_them_makes_it_pass()
    {
        string dir = Directory.CreateTempSubdirectory("jarbreak-schema").FullName;
        try
        {
            var output = new StringWriter();
            var command = new SchemaCommand(output, new StringWriter());
            Assert.Equal(1, command.Run(dir, check: true));
            Assert.Equal(0, command.Run(dir, check: false));
            Assert.Equal(0, command.Run(dir, check: true));
            File.AppendAllText(Path.Combine(dir, ContentSchema.LevelFile), " ");
            Assert.Equal(1, command.Run(dir, check: true));
            Assert.Contains($"{ContentSchema.LevelFile} is out of date", output.ToString());
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void Every_shipped_file_names_its_schema_and_meets_it(string file)
    {
        string text = File.ReadAllText(Path.Combine(PlayingContent.Root, file));
        using (var doc = JsonDocument.Parse(text, Jsonc))
            Assert.Equal(ContentSchema.PathFor(file), doc.RootElement.GetProperty("$schema").GetString());
        var results = Evaluate(file, text);
        Assert.True(results.IsValid, $"{file}: {Errors(results)}");
    }

    // Each slip made in a copy of a shipped file: the schema refuses it, and so does the loader, naming it.
    [Theory]
    [InlineData("templates/levels/Greenhouse.json", "\"isSlimeEnabled\"", "\"isSlimeEnabeld\"", "no field 'isSlimeEnabeld'")]
    [InlineData("templates/levels/Greenhouse.json", "\"MaxHeight\": 50", "\"MaxHeight\": \"50\"", "field 'LevelData.PlatformGroups[0].MaxHeight'")]
    [InlineData("templates/surfaces/Ledge.json", "\"type\": \"BoxTrigger\"", "\"type\": \"BoxTriger\"", "unknown component class 'BoxTriger'")]
    [InlineData("templates/surfaces/Ledge.json", "\"tag\": \"Platform\"", "\"tga\": \"Platform\"", "field 'tga': unknown key")]
    [InlineData("scenes/Game.json", "\"maxDistance\": 5.5", "\"maxDistance\": -5.5", "field 'FlytrapAdjustableVariables.maxDistance': must be 0 or more, got -5.5")]
    [InlineData("scenes/Game.json", "\"objects\"", "\"objetcs\"", "\"objects\"")]
    public void A_slip_in_a_file_fails_both_the_schema_and_validate(string file, string from, string to, string loaderSays)
    {
        using var content = new DesignerContent();
        string path = Path.Combine(content.Root, file);
        string text = File.ReadAllText(path);
        Assert.Contains(from, text);
        string broken = text.Replace(from, to);
        File.WriteAllText(path, broken);

        Assert.False(Evaluate(file, broken).IsValid, $"the schema accepts {to} in {file}");
        var output = new StringWriter();
        Assert.Equal(1, new ContentValidator(output, new StringWriter()).Run(content.Root));
        Assert.Contains(loaderSays, output.ToString());
    }
}
