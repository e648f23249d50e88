using Jarbreak.Autoplay;
using Jarbreak.Engine;
using Jarbreak.Game;

namespace Jarbreak;

/// <summary>
/// Puts the bot into every scene the host loads (the title taps its way into a game, the playing scene is
/// played), as an object "[Autoplay]" of its own at the top level. The bot's loads that are not taps go to
/// <see cref="LoadRequested"/>, so a recording can keep them.
/// </summary>
public sealed class AutoplayAttacher : IDisposable
{
    public const string ObjectName = "[Autoplay]";
    private readonly GameHost host;
    private readonly Func<ulong> nextSeed;
    private int loads;

    // A fresh seed for each scene, drawn from the run's own, so no two games are played alike.
    public AutoplayAttacher(GameHost host, ulong seed)
        : this(host, () => 0)
    {
        nextSeed = () => seed + (ulong)loads++ * 7919UL;
    }

    /// <summary>Gives the bot of each scene the seed <paramref name="seedOfScene"/> returns at that scene's load.</summary>
    public AutoplayAttacher(GameHost host, Func<ulong> seedOfScene)
    {
        this.host = host;
        nextSeed = seedOfScene;
        host.SceneLoaded += Attach;
    }

    public event Action<string>? LoadRequested;

    /// <summary>The bot of the running scene.</summary>
    public AutoplayBot? Bot { get; private set; }

    /// <summary>Adds the bot to the running scene (done by itself for every later load).</summary>
    public void Attach(Scene scene)
    {
        var holder = new SceneObject(ObjectName);
        var bot = holder.AddComponent(new AutoplayBot { Seed = nextSeed() });
        bot.LoadRequested += name => LoadRequested?.Invoke(name);
        scene.Add(holder);
        Bot = bot;
    }

    public void Dispose() => host.SceneLoaded -= Attach;
}
