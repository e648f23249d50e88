using System.Reflection;
using Jarbreak.Analytics;
using Jarbreak.Autoplay;
using Jarbreak.Engine;
using Jarbreak.Engine.Raylib;
using Jarbreak.Game;

namespace Jarbreak.Tests;

/// <summary>
/// What each of the program's assemblies may reference, read from the compiled assemblies: the engine speaks no
/// HTTP and knows no game, the game never calls the bot or the analytics sender, and only the backend draws.
/// </summary>
public sealed class LayeringTests
{
    private static readonly Dictionary<string, Assembly> Ours = new[]
    {
        typeof(GameHost).Assembly, typeof(HeadlessLoop).Assembly, typeof(FlytrapController).Assembly,
        typeof(AutoplayBot).Assembly, typeof(AnalyticsClient).Assembly, typeof(Program).Assembly,
    }.ToDictionary(a => a.GetName().Name!);

    [Theory]
    [InlineData("Jarbreak.Engine", "", false)]
    [InlineData("Jarbreak.Engine.Raylib", "Jarbreak.Engine", false)]
    [InlineData("Jarbreak.Game", "Jarbreak.Engine", false)]
    [InlineData("Jarbreak.Autoplay", "Jarbreak.Engine Jarbreak.Game", false)]
    [InlineData("Jarbreak.Analytics", "Jarbreak.Engine", true)]
    [InlineData("jarbreak", "Jarbreak.Analytics Jarbreak.Autoplay Jarbreak.Engine Jarbreak.Engine.Raylib Jarbreak.Game", false)]
    public void Each_assembly_references_only_the_layers_below_it(string assembly, string allowed, bool speaksHttp)
    {
        var references = Ours[assembly].GetReferencedAssemblies().Select(r => r.Name!).ToList();

        var ourReferences = references.Where(r => Ours.ContainsKey(r)).Order(StringComparer.Ordinal);
        Assert.Equal(allowed.Split(' ', StringSplitOptions.RemoveEmptyEntries), ourReferences);
        Assert.Equal(speaksHttp, references.Contains("System.Net.Http"));
        Assert.Equal(assembly == "Jarbreak.Engine.Raylib", references.Contains("Raylib-cs"));
    }
}
