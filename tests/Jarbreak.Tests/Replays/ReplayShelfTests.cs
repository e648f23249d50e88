namespace Jarbreak.Tests.Replays;

/// <summary>The kept replays: their names, which of them stay, and finding the best game of a shaft.</summary>
public sealed class ReplayShelfTests : IDisposable
{
    private readonly string folder = Path.Combine(Directory.CreateTempSubdirectory("jarbreak-shelf").FullName, "replays");
    private readonly List<string> warnings = new();
    private readonly SteppingClock clock = new(new DateTimeOffset(2025, 6, 1, 12, 0, 0, TimeSpan.Zero));

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(folder)!, true);

    private sealed class SteppingClock(DateTimeOffset start) : TimeProvider
    {
        public DateTimeOffset Now = start;

        public override DateTimeOffset GetUtcNow() => Now;
    }

    private static Jarbreak.Replay Game(string level, ulong seed, int score, string? daily = null, int taps = 0) => new()
    {
        Version = Jarbreak.Replay.CurrentVersion,
        Scene = "Game",
        Level = level,
        Seed = seed,
        Games = new() { new ReplayGame { Seed = seed, Level = level, Daily = daily } },
        Result = new ReplayResult { Score = score, Height = score / 2, Won = false },
        Taps = Enumerable.Range(0, taps).Select(i => new ReplayTap { Frame = i * 2 + 1, X = 270, Y = 480 }).ToList(),
        EndFrame = taps * 2 + 10,
    };

    [Theory]
    [InlineData("Lab", 123UL, 312, "2025-06-01_12-30-05", 0, null, "Lab.2025-06-01_12-30-05.seed123.score312.json")]
    [InlineData("NightGarden", 9007199254740991UL, 0, "2025-12-31_23-59-59", 2, "2025-12-31", "NightGarden.2025-12-31_23-59-59-2.seed9007199254740991.score0.daily2025-12-31.json")]
    public void A_kept_replays_name_says_what_it_holds_and_reads_back(string level, ulong seed, int score, string time, int count, string? daily, string name)
    {
        var entry = new ShelfEntry(level, seed, score, time, count, daily);

        Assert.Equal(name, entry.FileName);
        Assert.Equal(entry, ShelfEntry.Parse(name));
    }

    [Theory]
    [InlineData("Lab.json")]
    [InlineData("notes.txt")]
    [InlineData("Lab.2025-06-01_12-30-05.seed123.score312.json.tmp")]
    [InlineData("Lab.2025-06-01_12-30-05.seed0123.score312.json")]
    [InlineData("Lab.2025-06-01_12-30-05-0.seed123.score312.json")]
    [InlineData("Lab.2025-13-01_12-30-05.seed123.score312.json")]
    [InlineData("Lab.2025-06-01_12-30-05.seed123.score-1.json")]
    [InlineData("Lab.2025-06-01_12-30-05.seed123.score312.daily2025-6-1.json")]
    [InlineData("..Lab.2025-06-01_12-30-05.seed123.score312.json")]
    [InlineData("L ab.2025-06-01_12-30-05.seed123.score312.json")]
    public void A_name_the_shelf_did_not_give_is_no_kept_replay(string name) => Assert.Null(ShelfEntry.Parse(name));

    [Fact]
    public void The_newest_games_the_best_of_each_level_and_of_each_of_the_latest_dailies_stay()
    {
        var all = new List<ShelfEntry>();
        // Fifty games over two levels, a day apart, the first ten of them daily climbs; the best of each level are old.
        for (int i = 0; i < 50; i++)
        {
            string day = new DateTime(2025, 1, 1).AddDays(i).ToString("yyyy-MM-dd");
            all.Add(new ShelfEntry(i % 2 == 0 ? "Lab" : "Sewer", (ulong)i, i == 3 ? 900 : i == 4 ? 800 : i, day + "_10-00-00", 0, i < 10 ? day : null));
        }
        // Daily climbs of forty days more, long ago, two games a day.
        for (int d = 0; d < 40; d++)
            for (int g = 0; g < 2; g++)
            {
                string day = new DateTime(2024, 1, 1).AddDays(d).ToString("yyyy-MM-dd");
                all.Add(new ShelfEntry("Jungle", 7, g == 0 ? 100 + d : 50, day + $"_0{g}-00-00", 0, day));
            }

        var keep = ReplayShelf.ToKeep(all);

        var thisYear = all.Take(50).ToList();
        var lastYear = all.Skip(50).ToList();
        var expected = new HashSet<string>(thisYear.Skip(30).Select(e => e.FileName));      // the newest twenty
        expected.UnionWith(thisYear.Take(10).Select(e => e.FileName));                       // this year's ten daily climbs, one game each
        expected.UnionWith(new[] { thisYear[3].FileName, thisYear[4].FileName });            // the best of the Sewer (900) and of the Lab (800)
        // Last year's latest twenty days of the thirty daily days kept, each by its better game; the Jungle's best among them.
        expected.UnionWith(lastYear.Where(e => e.Score >= 120).Select(e => e.FileName));
        Assert.Equal(expected.OrderBy(n => n), keep.OrderBy(n => n));
        Assert.Equal(50, keep.Count);
        Assert.DoesNotContain(thisYear[15].FileName, keep);
    }

    [Fact]
    public void Keeping_games_leaves_the_folder_holding_what_stays_and_the_best_of_a_shaft_is_found_in_it()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "mine");
        using (var shelf = new ReplayShelf(folder, warnings.Add, clock))
        {
            for (int i = 0; i < 26; i++)
            {
                Assert.True(shelf.Keep(Game(i % 3 == 0 ? "Lab" : "Sewer", (ulong)(i % 4), 10 * i % 70)));
                clock.Now = clock.Now.AddMinutes(3);
            }
            // Two games kept in the same second are told apart by a count.
            Assert.True(shelf.Keep(Game("Lab", 1, 6)));
            Assert.True(shelf.Keep(Game("Lab", 1, 6)));
            // The best of a shaft is found at once, before the worker has written it.
            Assert.Equal(60, shelf.Best("Lab", 2)!.Result!.Score);
        }

        var names = Directory.GetFiles(folder).Select(Path.GetFileName).ToList();
        var kept = names.Where(n => n!.EndsWith(".json")).Select(n => ShelfEntry.Parse(n!)!).ToList();
        Assert.Contains("notes.txt", names);
        Assert.Equal(ReplayShelf.ToKeep(kept).OrderBy(n => n), kept.Select(e => e.FileName).OrderBy(n => n));
        Assert.Equal(ReplayShelf.RecentGames + 1, kept.Count); // and the Lab's best (60, the seventh game): the Sewer's is among the newest
        Assert.Equal(2, kept.Count(e => e.Time == "2025-06-01_13-18-00" && e.Score == 6));
        Assert.DoesNotContain(names, n => n!.EndsWith(".tmp"));
        Assert.Empty(warnings);

        // Read back from the disk by another run: the highest score of the shaft, and nothing for an unknown one.
        using var again = new ReplayShelf(folder, warnings.Add, clock);
        var best = kept.Where(e => e.Level == "Sewer" && e.Seed == 1).MaxBy(e => e.Score)!;
        Assert.Equal(best.Score, again.Best("Sewer", 1)!.Result!.Score);
        Assert.Null(again.Best("Sewer", 99));
        Assert.Null(again.Best("Jungle", 1));
    }

    [Fact]
    public void Games_kept_back_to_back_while_the_worker_tidies_the_folder_leave_exactly_what_stays()
    {
        // Many games in a row with no pause for the disk: the worker tidies while the next ones are kept, and the folder
        // still ends as the rules say.
        using (var shelf = new ReplayShelf(folder, warnings.Add, clock))
        {
            for (int i = 0; i < 400; i++)
            {
                Assert.True(shelf.Keep(Game(i % 2 == 0 ? "Lab" : "Sewer", (ulong)(i % 5), i * 7 % 500, taps: 20)));
                clock.Now = clock.Now.AddSeconds(1);
                shelf.Best("Lab", 3);
            }
            shelf.Flush(TimeSpan.FromMinutes(2)); // the game's own wait at exit is shorter than 400 writes on a busy machine
        }

        var kept = Directory.GetFiles(folder).Select(p => ShelfEntry.Parse(Path.GetFileName(p))!).ToList();
        Assert.DoesNotContain(null, kept);
        Assert.Equal(ReplayShelf.ToKeep(kept).OrderBy(n => n), kept.Select(e => e.FileName).OrderBy(n => n));
        Assert.Equal(ReplayShelf.RecentGames, kept.Count(e => string.CompareOrdinal(e.Time, "2025-06-01_12-06-20") >= 0));
        Assert.Empty(warnings);
    }

    [Fact]
    public void A_kept_file_whose_game_is_not_what_its_name_says_or_is_broken_is_passed_over()
    {
        Directory.CreateDirectory(folder);
        string lying = new ShelfEntry("Lab", 5, 999, "2025-06-01_10-00-00", 0, null).FileName;
        string broken = new ShelfEntry("Lab", 5, 998, "2025-06-01_10-00-01", 0, null).FileName;
        string honest = new ShelfEntry("Lab", 5, 10, "2025-06-01_10-00-02", 0, null).FileName;
        ReplayFile.Save(Game("Lab", 6, 999), Path.Combine(folder, lying));
        File.WriteAllText(Path.Combine(folder, broken), "{\"version\": 3, \"seed\": 5");
        ReplayFile.Save(Game("Lab", 5, 10), Path.Combine(folder, honest));
        using var shelf = new ReplayShelf(folder, warnings.Add, clock);

        var best = shelf.Best("Lab", 5);

        Assert.Equal(10, best!.Result!.Score);
        Assert.Single(warnings); // one warning a run
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("another shaft")]
    [InlineData("a pipe")]
    public void A_broken_file_named_for_a_higher_score_does_not_push_the_levels_real_best_out(string kind)
    {
        Directory.CreateDirectory(folder);
        string real = new ShelfEntry("Lab", 5, 900, "2025-05-01_10-00-00", 0, null).FileName;
        string daily = new ShelfEntry("Lab", 8, 700, "2025-05-01_11-00-00", 0, "2025-05-01").FileName;
        string broken = new ShelfEntry("Lab", 6, 99999, "2025-05-01_09-00-00", 0, null).FileName;
        string brokenDaily = new ShelfEntry("Lab", 8, 99999, "2025-05-01_09-30-00", 0, "2025-05-01").FileName;
        ReplayFile.Save(Game("Lab", 5, 900), Path.Combine(folder, real));
        ReplayFile.Save(Game("Lab", 8, 700, daily: "2025-05-01"), Path.Combine(folder, daily));
        foreach (string name in new[] { broken, brokenDaily })
        {
            string path = Path.Combine(folder, name);
            if (kind == "garbage") File.WriteAllBytes(path, [0xb0, 0x1f, 0x00, 0x7b]);
            else if (kind == "another shaft") ReplayFile.Save(Game("Sewer", 6, 99999), path);
            else System.Diagnostics.Process.Start("mkfifo", path)!.WaitForExit();
        }

        using (var shelf = new ReplayShelf(folder, warnings.Add, clock))
        {
            // Newer games of lower scores, more than the shelf keeps for being recent.
            for (int i = 0; i < ReplayShelf.RecentGames + 5; i++)
            {
                Assert.True(shelf.Keep(Game("Lab", 7, 10 + i)));
                clock.Now = clock.Now.AddMinutes(1);
            }
        }

        var names = Directory.GetFiles(folder).Select(Path.GetFileName).ToList();
        Assert.Contains(real, names);
        Assert.Contains(daily, names);
        // Neither recent nor a best, the broken files went as any other game past the shelf's limits.
        Assert.DoesNotContain(broken, names);
        Assert.DoesNotContain(brokenDaily, names);
        using var again = new ReplayShelf(folder, warnings.Add, clock);
        Assert.Equal(900, again.Best("Lab", 5)!.Result!.Score);
    }

    [Fact]
    public void A_replay_too_large_to_keep_is_not_kept()
    {
        using var shelf = new ReplayShelf(folder, warnings.Add, clock);

        Assert.False(shelf.Keep(Game("Lab", 1, 10, taps: 20000)));
        Assert.True(shelf.Keep(Game("Lab", 1, 10, taps: 100)));
        shelf.Flush();

        Assert.Single(Directory.GetFiles(folder));
        Assert.Contains("not kept", Assert.Single(warnings));
    }
}
