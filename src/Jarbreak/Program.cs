using Jarbreak;

var (options, exitCode) = new GameCommandLine().Parse(args, Console.Out, Console.Error);
if (options is null) return exitCode;
return options.Command switch
{
    ToolCommand.Validate => new ContentValidator(Console.Out, Console.Error).Run(options.ValidateFolder ?? GamePaths.ContentFolder()),
    ToolCommand.Soak => new SoakRunner(Console.Out, Console.Error).Run(options),
    ToolCommand.Schema => new SchemaCommand(Console.Out, Console.Error).Run(options.Out, options.Check),
    _ => new Launcher(Console.Error).Run(options),
};
