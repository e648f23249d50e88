using Jarbreak.Engine;
using Jarbreak.Engine.Raylib;
using Jarbreak.Game;

namespace Jarbreak;

/// <summary>
/// Part of <c>validate</c>: every scene is started in every language of the strings files, with and without large
/// text, and each text that overflows its widget there (<see cref="TextOverflowCheck"/>) is a problem of that
/// language's file, so a translator sees which text is too long and where.
/// </summary>
public static class LanguageFitCheck
{
    public static List<ContentProblem> Run(ContentLibrary library)
    {
        var problems = new List<ContentProblem>();
        if (GlyphFontMissing(library.Assets)) return problems;
        var scenes = library.SceneNames();
        foreach (var language in StringTable.Languages(library.StringsFolder))
            foreach (bool large in new[] { false, true })
            {
                var options = new HostOptions { ContentFolder = library.Root, Deterministic = true, Seed = 1, Language = language, Warn = _ => { } };
                options.ComponentAssemblies.Add(typeof(GameOver).Assembly);
                options.ComponentAssemblies.Add(typeof(LanguageFitCheck).Assembly);
                using var host = new GameHost(options) { LargeText = large };
                foreach (var scene in scenes)
                {
                    try
                    {
                        host.LoadScene(scene);
                    }
                    catch (SceneLoadException)
                    {
                        continue; // the scene's own check names its problems
                    }
                    for (int i = 0; i < 2; i++) host.RunFrame(1.0 / 60);
                    foreach (var o in TextOverflowCheck.Find(host.Scene, host.Assets))
                        problems.Add(new ContentProblem($"strings/{language}.json", o.Widget.Owner.Path, o.Widget.TextKey,
                            $"in scene '{scene}'{(large ? " with large text" : "")}, \"{o.Text.Replace("\n", "\\n")}\" does not fit: {o.Reason}."));
                }
            }
        return problems;
    }

    private static bool GlyphFontMissing(AssetCatalog assets) => !assets.Sprites.Keys.Any(n => n.StartsWith("font/U", StringComparison.Ordinal));
}
