using Jarbreak;

WindowsConsole.AttachToParent();
var (options, exitCode) = new GameCommandLine().Parse(args, Console.Out, Console.Error);
if (options is null) return exitCode;
// A fault on a thread of its own (the analytics sender) ends the program too, but with a report and our own code.
AppDomain.CurrentDomain.UnhandledException += (_, e) =>
{
    var fault = e.ExceptionObject as Exception ?? new InvalidOperationException(e.ExceptionObject?.ToString());
    Environment.Exit(CrashReport.Handle(fault, new CrashReport.Context(null, null, options.Seed), DataDirOrNull(options), Console.Error));
};
try
{
    return options.Command switch
    {
        ToolCommand.Validate => new ContentValidator(Console.Out, Console.Error).Run(options.ValidateFolder ?? GamePaths.ContentFolder()),
        ToolCommand.Soak => new SoakRunner(Console.Out, Console.Error).Run(options),
        ToolCommand.Map => new MapCommand(Console.Out, Console.Error).Run(options),
        ToolCommand.Schema => new SchemaCommand(Console.Out, Console.Error).Run(options.Out, options.Check),
        _ => new Launcher(Console.Error).Run(options),
    };
}
catch (Exception e)
{
    return CrashReport.Handle(e, new CrashReport.Context(null, null, options.Seed), DataDirOrNull(options), Console.Error);
}

static string? DataDirOrNull(LaunchOptions o)
{
    try
    {
        return GamePaths.DataDir(o.DataDir);
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
    {
        return null;
    }
}
