using System.Globalization;
using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// The end screen's record line, written once when the end screen is first shown: "New High Score!" after a game
/// that beat the stored best, otherwise the stored best. Only the back layer "--NHSBack" is written.
/// </summary>
public sealed class NewHighScore : Component
{
    // The same fields as FlavorText, which the record line never uses.
    public List<string> flavortext = new();
    public SceneObject? flavorTextBox;
    public TextWidget? flavortextText;
    public string? chosenText;
#pragma warning disable CS0169 // declared alongside FlavorText's fields; the record line has no use for it
    private int chosenNumber;
#pragma warning restore CS0169

    protected override void Start()
    {
        bool isNew = WellKnown.Get<ScoreHandler>(this, Names.Score).isNewHighScore;
        var line = Owner.FindChild(Names.NHSBack)!.GetComponent<TextWidget>()!;
        line.Text = isNew
            ? Strings.Get(StringKeys.RecordLineNew)
            : Strings.Format(StringKeys.RecordLineBest, Settings.GetInt(SettingKeys.HighScore, 0).ToString(CultureInfo.InvariantCulture));
    }
}
