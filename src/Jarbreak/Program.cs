using Jarbreak;

WindowsConsole.AttachToParent();
var (options, exitCode) = new GameCommandLine().Parse(args, Console.Out, Console.Error);
if (options is null) return exitCode;
return options.Command switch
{
    ToolCommand.Validate => new ContentValidator(Console.Out, Console.Error).Run(options.ValidateFolder ?? GamePaths.ContentFolder()),
    ToolCommand.Soak => new SoakRunner(Console.Out, Console.Error).Run(options),
    _ => new Launcher(Console.Error).Run(options),
};
