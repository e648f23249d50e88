using Jarbreak.Engine;
using Jarbreak.Engine.Raylib;
using Jarbreak.Game;
using Jarbreak.Testing;

namespace Jarbreak.Tests.Text;

/// <summary>
/// The shipped menus as laid out in every language, with and without large text: a button's label keeps to the flat
/// middle of its round face, and the options page's title, rows and Back button stand apart inside its panel, each
/// row's label clear of the state beside it, on a panel that hides what is behind.
/// </summary>
public sealed class ShippedLayoutTests
{
    // The round button face is 320 pixels wide with corners of 40: a label past the middle 240 runs into the curve.
    private const float FaceRoundShare = 40f / 320f;

    // Canvas units between the options page's pieces, and between them and the panel's edge.
    private const float MinGap = 20f;

    // Canvas units a text on a panel keeps from its edges (the score on its plate, in large text, is the snuggest).
    private const float MinInset = 6f;

    // The end screen's lines and buttons may stand close (the tallies' rows in large text) but never overlap.
    private const float EndScreenGap = 0f;

    public static TheoryData<string, bool> Languages() => ShippedTextFitTests.Languages();

    private static GameHost Host(string language, bool largeText)
    {
        var options = new HostOptions
        {
            ContentFolder = PlayingContent.Root,
            Deterministic = true,
            Seed = 3,
            Language = language,
            Settings = SettingsStore.InMemory(),
            Warn = _ => { },
        };
        options.ComponentAssemblies.Add(typeof(GameOver).Assembly);
        // The option as the player sets it: the game reads it from the settings every frame.
        options.Settings.SetInt(SettingKeys.LargeText, largeText ? 1 : 0);
        return new GameHost(options);
    }

    private static void Run(GameHost host, int frames)
    {
        for (int i = 0; i < frames; i++) host.RunFrame(1.0 / 60);
    }

    private static SceneObject Canvas(GameHost host) => host.Scene.Find(Names.Canvas)!;

    private static List<TextWidget> TextsUnder(SceneObject o)
    {
        var texts = new List<TextWidget>();
        o.GetComponentsInChildren(texts);
        return texts;
    }

    // Opens each menu of the title and of a game in turn and hands over the moment's name while it shows.
    private static void VisitMenus(GameHost host, Action<string> check)
    {
        host.LoadScene("Title");
        Run(host, 3);
        check("title");
        var titleMenu = host.Scene.Find("[Menu]")!.GetComponent<PauseHandler>()!;
        titleMenu.OpenSettingsTITLESCREEN();
        Run(host, 3);
        check("title's settings box");
        var page = Canvas(host).FindChild(Names.OptionsPage)!.GetComponent<OptionsPage>()!;
        page.Open();
        Run(host, 3);
        check("title's options page");
        page.Close();
        titleMenu.CloseSettingsTITLESCREEN();
        titleMenu.OpenCreditsTITLESCREEN();
        Run(host, 3);
        check("title's credits box");
        titleMenu.CloseCreditsTITLESCREEN();
        var feedback = Canvas(host).FindChild("~FeedbackBox")!.GetComponent<FeedbackBox>()!;
        feedback.Open();
        Run(host, 3);
        check("title's feedback box");
        feedback.Close();

        host.Settings.SetInt(SettingKeys.PlayedBefore, 1);
        host.LoadScene("Game");
        Run(host, 120);
        var menu = host.Scene.Find("[Menu]")!.GetComponent<PauseHandler>()!;
        menu.BeginPause();
        Run(host, 3);
        check("pause panel");
        menu.OpenSettings();
        Run(host, 3);
        check("pause's settings box");
        var pausePage = Canvas(host).FindPath($"{Names.PauseMenu}/{Names.OptionsPage}")!.GetComponent<OptionsPage>()!;
        pausePage.Open();
        Run(host, 3);
        check("pause's options page");
        pausePage.Close();
        menu.CloseSettings();
        menu.OpenCredits();
        Run(host, 3);
        check("pause's credits box");
        menu.CloseCredits();
        menu.StopPause();

        host.Scene.Find(Names.LevelSetup)!.GetComponent<GameOver>()!.FinishGameWin();
        var end = Canvas(host).FindChild(Names.GameOverMiddle)!;
        for (int i = 0; i < 1200 && !end.ActiveSelf; i++) Run(host, 1);
        Assert.True(end.ActiveSelf);
        Run(host, 240);
        check("end screen");
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_label_keeps_to_the_flat_middle_of_its_round_button(string language, bool largeText)
    {
        using var host = Host(language, largeText);
        var problems = new List<string>();
        int labels = 0;
        VisitMenus(host, moment =>
        {
            var boxes = TextOverflowCheck.DrawnBoxes(host.Scene, host.Assets);
            foreach (var button in host.Scene.Ui.Widgets.OfType<ButtonWidget>())
            {
                if (!button.IsVisible || button.Sprite?.Name != "ui/ButtonFace") continue;
                var face = button.Rect;
                float inset = face.Width * FaceRoundShare;
                foreach (var label in TextsUnder(button.Owner))
                {
                    if (!label.IsVisible || !boxes.TryGetValue(label, out var ink)) continue;
                    labels++;
                    if (ink.X < face.X + inset - 0.5f || ink.X + ink.Width > face.X + face.Width - inset + 0.5f || ink.Height > face.Height)
                        problems.Add($"{moment}: '{label.Owner.Path}' \"{label.Text}\" is {ink.Width:0} wide in the {face.Width - 2 * inset:0} of its button's flat face");
                }
            }
        });
        Assert.True(labels > 20, $"only {labels} labels of round buttons were seen");
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_options_page_keeps_its_title_rows_and_back_apart_inside_its_panel(string language, bool largeText)
    {
        using var host = Host(language, largeText);
        var problems = new List<string>();
        int pages = 0;
        VisitMenus(host, moment =>
        {
            if (!moment.EndsWith("options page", StringComparison.Ordinal)) return;
            pages++;
            var page = FindShownPage(host);
            Assert.NotNull(page);
            var boxes = TextOverflowCheck.DrawnBoxes(host.Scene, host.Assets);
            var panelWidget = page.GetComponent<PanelWidget>()!;
            var panel = panelWidget.Rect;
            // Nothing behind the page (the title's banner, the game) may read through its title.
            Assert.True(panelWidget.Color.A >= 0.99f, $"{moment}: the page's panel is see-through ({panelWidget.Color.A:0.00})");

            var pieces = new List<(string Name, UiRect Rect)>
            {
                ("the title", boxes[page.FindChild("--PageTitle")!.GetComponent<TextWidget>()!]),
                ("Back", page.FindChild("--Back")!.GetComponent<ButtonWidget>()!.Rect),
            };
            var rows = page.FindChild("Rows")!.Children.Where(r => r.ActiveSelf).ToList();
            Assert.True(rows.Count >= 8, $"{moment}: only {rows.Count} rows");
            foreach (var row in rows) pieces.Add((row.Name, row.GetComponent<Widget>()!.Rect));

            foreach (var (name, rect) in pieces)
                if (Inset(panel, rect) < MinGap) problems.Add($"{moment}: {name} comes {Inset(panel, rect):0} from the panel's edge");
            for (int i = 0; i < pieces.Count; i++)
                for (int j = i + 1; j < pieces.Count; j++)
                    if (Gap(pieces[i].Rect, pieces[j].Rect) < MinGap)
                        problems.Add($"{moment}: {pieces[i].Name} and {pieces[j].Name} are {Gap(pieces[i].Rect, pieces[j].Rect):0} apart");

            // A row's label and its state (On, Off, the language's name) side by side.
            foreach (var row in rows)
            {
                var texts = TextsUnder(row).Where(t => t.IsVisible && boxes.ContainsKey(t)).ToList();
                var label = row.GetComponent<TextWidget>()!;
                foreach (var state in texts.Where(t => t != label && t.Owner.Parent == row && t.Owner.Name != Names.OptionSlider))
                    if (Gap(boxes[label], boxes[state]) < 0)
                        problems.Add($"{moment}: {row.Name}'s \"{label.Text}\" runs into \"{state.Text}\"");
            }
        });
        Assert.Equal(2, pages);
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_text_on_a_drawn_panel_keeps_inside_it_and_every_box_is_opaque(string language, bool largeText)
    {
        using var host = Host(language, largeText);
        var problems = new List<string>();
        int panels = 0;
        VisitMenus(host, moment =>
        {
            var boxes = TextOverflowCheck.DrawnBoxes(host.Scene, host.Assets);
            foreach (var panel in host.Scene.Ui.Widgets.OfType<PanelWidget>())
            {
                if (!panel.IsVisible || panel.Color.A < 0.5f) continue;
                var texts = TextsUnder(panel.Owner).Where(t => t.IsVisible && boxes.ContainsKey(t)).ToList();
                if (texts.Count == 0) continue;
                panels++;
                // A box (smaller than the screen, over the title's dancing plant or the game) hides what is behind it.
                var canvas = panel.Canvas!.Rect;
                if (panel.Owner.Name.StartsWith('~') && panel.Rect.Width < canvas.Width && panel.Color.A < 0.99f)
                    problems.Add($"{moment}: '{panel.Owner.Path}' is see-through ({panel.Color.A:0.00})");
                foreach (var t in texts)
                    if (Inset(panel.Rect, boxes[t]) < MinInset)
                        problems.Add($"{moment}: '{t.Owner.Path}' \"{t.Text}\" comes {Inset(panel.Rect, boxes[t]):0} from the edge of '{panel.Owner.Path}'");
            }
        });
        Assert.True(!largeText || host.LargeText, "the large-text option did not take");
        Assert.True(panels >= 6, $"only {panels} panels with texts were seen");
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_end_screen_keeps_its_lines_and_buttons_apart(string language, bool largeText)
    {
        using var host = Host(language, largeText);
        host.Settings.SetInt(SettingKeys.PlayedBefore, 1);
        host.LoadScene("Game");
        Run(host, 120);
        host.Scene.Find(Names.LevelSetup)!.GetComponent<GameOver>()!.FinishGameWin();
        var end = Canvas(host).FindChild(Names.GameOverMiddle)!;
        for (int i = 0; i < 1200 && !end.ActiveSelf; i++) Run(host, 1);
        Assert.True(end.ActiveSelf);
        Run(host, 240);

        // The fullest the screen gets: the longest fun fact and a daily climb's line with
        // large tallies under it.
        var fact = end.FindChild(Names.FunFact)!;
        string longest = StringKeys.FunFacts.Select(host.Strings.Get).MaxBy(f => f.Length)!;
        string daily = host.Strings.Format(StringKeys.DailyBest, "88888") + "   " + host.Strings.Format(StringKeys.DailyStreak, "888");
        foreach (var t in TextsUnder(fact)) t.Text = longest;
        var line = end.FindChild(Names.DailyLine)!;
        line.SetActive(true);
        foreach (var t in TextsUnder(line)) t.Text = daily;
        Run(host, 2);

        // Each child of the panel is one piece (a text with its shadow, a button with its label); no two may overlap.
        var boxes = TextOverflowCheck.DrawnBoxes(host.Scene, host.Assets);
        var pieces = new List<(string Name, UiRect Rect)>();
        foreach (var child in end.Children.Where(c => c.ActiveInHierarchy))
        {
            if (child.GetComponent<ButtonWidget>() is { IsVisible: true } button)
            {
                pieces.Add((child.Name, button.Rect));
                continue;
            }
            foreach (var t in TextsUnder(child).Where(t => t.IsVisible && boxes.ContainsKey(t)))
                pieces.Add((child.Name, boxes[t]));
        }
        Assert.Contains(pieces, p => p.Name == Names.DailyLine);
        Assert.Contains(pieces, p => p.Name == Names.FunFact);
        var problems = new List<string>();
        for (int i = 0; i < pieces.Count; i++)
            for (int j = i + 1; j < pieces.Count; j++)
                if (pieces[i].Name != pieces[j].Name && Gap(pieces[i].Rect, pieces[j].Rect) < EndScreenGap)
                    problems.Add($"{pieces[i].Name} and {pieces[j].Name} are {Gap(pieces[i].Rect, pieces[j].Rect):0} apart");
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }

    private static SceneObject? FindShownPage(GameHost host) =>
        host.Scene.Ui.Widgets.OfType<PanelWidget>().Select(p => p.Owner).FirstOrDefault(o => o.Name == Names.OptionsPage && o.ActiveInHierarchy);

    // How far inside the panel a rectangle keeps at its nearest edge (negative when it reaches out).
    private static float Inset(UiRect panel, UiRect r) =>
        MathF.Min(MathF.Min(r.X - panel.X, panel.X + panel.Width - (r.X + r.Width)), MathF.Min(r.Y - panel.Y, panel.Y + panel.Height - (r.Y + r.Height)));

    // The room between two rectangles: along the axis they are apart on, or negative by their overlap.
    private static float Gap(UiRect a, UiRect b)
    {
        float dx = MathF.Max(b.X - (a.X + a.Width), a.X - (b.X + b.Width));
        float dy = MathF.Max(b.Y - (a.Y + a.Height), a.Y - (b.Y + b.Height));
        return MathF.Max(dx, dy);
    }
}
