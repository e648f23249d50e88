using System.Diagnostics;

namespace Jarbreak.Bench.Game;

/// <summary>
/// How long the built game takes from its start to its first drawn frame: it is started with "--frames 1" (it draws
/// one frame in its window and quits), so each run's wall time is the start, the first frame and the quitting,
/// an upper bound of the first frame's time. Several runs after one not counted; the median is told.
/// </summary>
internal static class StartupBench
{
    public static (double Median, double Min, double Max) Run(string executable, int runs)
    {
        string data = Directory.CreateTempSubdirectory("jarbreak-start-").FullName;
        try
        {
            var times = new List<double>();
            for (int i = 0; i <= runs; i++)
            {
                var info = new ProcessStartInfo(executable)
                {
                    RedirectStandardError = true,
                    RedirectStandardOutput = true,
                    UseShellExecute = false,
                };
                foreach (var a in new[] { "--frames", "1", "--no-audio", "--data-dir", data, "--settings", Path.Combine(data, "settings.json") })
                    info.ArgumentList.Add(a);
                var clock = Stopwatch.StartNew();
                using var process = Process.Start(info)!;
                process.StandardError.ReadToEnd();
                process.WaitForExit();
                clock.Stop();
                if (process.ExitCode != 0) throw new InvalidOperationException($"{executable} exited with {process.ExitCode}");
                if (i > 0) times.Add(clock.Elapsed.TotalSeconds);
            }
            times.Sort();
            return (times[times.Count / 2], times[0], times[^1]);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
