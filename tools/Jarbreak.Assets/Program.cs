using Jarbreak.Assets.Generation;
using Raylib_cs;

// Regenerates every sprite and sound of the game into the content folder at the repository root.
//   dotnet run --project tools/Jarbreak.Assets              write what changed
//   dotnet run --project tools/Jarbreak.Assets -- --check   only report what is out of date (exit 1 if anything is)
//   ... -- --content DIR                                    another content folder (then no packaging icons
//   ... -- --packaging DIR                                  unless this says where they go)
bool check = false;
string? content = null;
string? packaging = null;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--check") check = true;
    else if (args[i] == "--content" && i + 1 < args.Length) content = Path.GetFullPath(args[++i]);
    else if (args[i] == "--packaging" && i + 1 < args.Length) packaging = Path.GetFullPath(args[++i]);
    else
    {
        Console.Error.WriteLine($"jarbreak-assets: unknown argument '{args[i]}'. Usage: [--check] [--content DIR] [--packaging DIR]");
        return 2;
    }
}

if (content is null && ContentFolder.FindDefault() is { } found)
{
    content = found;
    packaging ??= Path.Combine(Path.GetDirectoryName(found)!, "packaging");
}
if (content is null)
{
    Console.Error.WriteLine("jarbreak-assets: cannot find the repository root (Jarbreak.slnx); pass --content DIR.");
    return 2;
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
var generator = new AssetGenerator(content, Console.Out) { CheckOnly = check, PackagingFolder = packaging };
try
{
    generator.Run(typeof(AssetGenerator).Assembly);
}
catch (InvalidOperationException e)
{
    Console.Error.WriteLine("jarbreak-assets: " + e.Message);
    return 1;
}
return check && generator.Changed.Count > 0 ? 1 : 0;
