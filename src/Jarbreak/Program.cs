using Jarbreak;

var (options, exitCode) = new GameCommandLine().Parse(args, Console.Out, Console.Error);
return options is null ? exitCode : new Launcher(Console.Error).Run(options);
