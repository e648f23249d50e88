using Jarbreak.Engine;
using Jarbreak.Game;

namespace Jarbreak.Autoplay.Tests;

/// <summary>
/// Whole games of the shipped playing scene played by the bot, measured frame by frame: in play, a frame allocates
/// nothing unless it copies a template (the shaft's pieces, a meal's score popup, an enemy's explosion) or the score
/// rises (its text is one new string). The bot's own allocations are the player's and are left out.
/// </summary>
public sealed class PlayedGameAllocationTests
{
    // "Score: 1234" and the like is one short string (48 bytes at most). When a collection (another test's thread
    // may start one) has retired this thread's allocation block, the next allocation is also charged the 24 bytes
    // of the free object left at that block's end; a frame that allocates nothing is never charged.
    private const long ScoreTextBytes = 48 + 24;

    private sealed class Tally
    {
        public int Quiet, ScoreRises, Copies, Launches;
        public readonly List<string> Faults = new();
    }

    [Theory]
    [InlineData(3UL)]
    [InlineData(12UL)]
    public void In_play_only_template_copies_and_the_score_text_allocate(ulong seed)
    {
        using var test = new GameTestHost(seed, contentFolder: PlayingContent.Root);
        test.Audio.Recording = false;
        test.Host.SceneLoaded += scene => AddBot(scene, seed);
        test.Host.LoadScene("Game");

        // The first game warms every path up (first meals, first contacts, the end screen, the next load).
        var first = test.Scene;
        test.RunUntil(() => !ReferenceEquals(test.Scene, first), maxFrames: 60 * 240);

        var tally = new Tally();
        for (int game = 0; game < 2; game++)
        {
            var scene = test.Scene;
            for (int i = 0; i < 60 * 240 && ReferenceEquals(test.Scene, scene); i++) MeasureFrame(test, tally);
        }

        Assert.True(tally.Faults.Count == 0, string.Join("\n", tally.Faults.Take(10)));
        // The games were played: launches, meals or pieces copied, the score rising, and a good stretch of quiet frames.
        Assert.True(tally.Launches >= 20, $"{tally.Launches} launches");
        Assert.True(tally.Copies >= 5 && tally.ScoreRises >= 50 && tally.Quiet >= 1000,
            $"{tally.Copies} frames with copies, {tally.ScoreRises} with the score rising, {tally.Quiet} quiet");
    }

    private static void AddBot(Scene scene, ulong seed)
    {
        var holder = new SceneObject("[Autoplay]");
        holder.AddComponent(new AutoplayBot { Seed = seed });
        scene.Add(holder);
    }

    private static void MeasureFrame(GameTestHost test, Tally tally)
    {
        var scene = test.Scene;
        bool inPlay = InPlay(scene);
        var bot = scene.Find("[Autoplay]")!.GetComponent<AutoplayBot>()!;
        long copies = scene.TemplateCopies;
        int score = PlayingScene.Score(scene)?.score ?? 0;
        long botBefore = bot.AllocatedBytes;
        int launches = bot.Launches;
        long before = GC.GetAllocatedBytesForCurrentThread();
        test.RunFrames(1);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before - (bot.AllocatedBytes - botBefore);
        // A load, the start before the first tap, a death and the end screen are not play.
        if (!inPlay || !ReferenceEquals(scene, test.Scene) || !InPlay(scene)) return;
        tally.Launches += bot.Launches - launches;
        long frame = test.Host.Time.FrameCount;
        if (scene.TemplateCopies != copies) tally.Copies++;
        else if (PlayingScene.Score(scene)!.score != score)
        {
            tally.ScoreRises++;
            if (allocated > ScoreTextBytes) tally.Faults.Add($"frame {frame}: the score rose to {PlayingScene.Score(scene)!.score} and {allocated} bytes were allocated");
        }
        else
        {
            tally.Quiet++;
            if (allocated != 0) tally.Faults.Add($"frame {frame}: {allocated} bytes allocated with no copy and no rise of the score");
        }
    }

    private static bool InPlay(Scene scene) =>
        PlayingScene.Controller(scene) is { CurrentState: >= FlytrapState.Resting and < FlytrapState.Done } && !PlayingScene.HasEnded(scene);
}
