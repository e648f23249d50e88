using Jarbreak.Engine;
using Jarbreak.Game;

namespace Jarbreak;

/// <summary>
/// <c>jarbreak map LEVEL [--seed N] --out FILE.png [--reach]</c>: builds the shaft of that level and seed headless,
/// as <c>--level LEVEL --seed N</c> would, and writes its <see cref="ShaftMap"/>. No window and no display are needed.
/// </summary>
public sealed class MapCommand
{
    private readonly TextWriter output;
    private readonly TextWriter error;

    public MapCommand(TextWriter output, TextWriter error)
    {
        this.output = output;
        this.error = error;
    }

    public int Run(LaunchOptions o)
    {
        string folder = Path.GetFullPath(o.Content ?? GamePaths.ContentFolder());
        string level = o.Level!;
        ulong seed = o.Seed ?? 1;
        if (!Directory.Exists(folder)) return Fail($"there is no content folder {folder}", ExitCodes.Failure);
        if (PathCheck.OutputProblem("--out", o.Out, replaced: true) is { } outProblem) return Fail(outProblem, ExitCodes.Usage);
        var known = LevelChoice.Names(folder);
        if (!known.Contains(level, StringComparer.Ordinal))
            return Fail($"there is no level '{level}'; the levels are {string.Join(", ", known)}.", ExitCodes.Usage);
        try
        {
            using var shaft = BuiltShaft.Build(folder, level, seed, new[] { typeof(MapCommand).Assembly });
            string path = Path.GetFullPath(o.Out!);
            new ShaftMap(shaft, o.MapScale).Save(path, o.Reach);
            output.WriteLine(FormattableString.Invariant(
                $"map: level {level}, seed {seed}: {shaft.Pieces().Count} pieces, the final platform at {shaft.Builder.RunningHeight:0.0}, written to {path}"));
            return ExitCodes.Ok;
        }
        catch (Exception e) when (e is SceneLoadException or AssetException)
        {
            return Fail(e.Message, ExitCodes.Failure);
        }
        catch (MapTooLargeException e)
        {
            return Fail(e.Message, e.SmallerScaleFits ? ExitCodes.Usage : ExitCodes.Failure);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail($"cannot write {o.Out}: {e.Message}", ExitCodes.Failure);
        }
        catch (Exception e) when (e is DllNotFoundException or TypeInitializationException)
        {
            return Fail(NoPictures, ExitCodes.Failure);
        }
    }

    /// <summary>What the players' packages say: they leave the drawing library out.</summary>
    public const string NoPictures = "this build has no drawing library (the players' packages leave it out); draw maps and reports from a checkout: dotnet run --project src/Jarbreak -- ...";

    private int Fail(string message, int code)
    {
        error.WriteLine("jarbreak: map: " + message);
        return code;
    }
}
