using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// Shows one fun fact, drawn at random when the end screen is first shown, on its own text and on the front
/// layer "--Front". The eight built-in lines (texts of the strings files) are appended after any lines the scene data gives.
/// </summary>
public sealed class FlavorText : Component
{
    /// <summary>Extra fun facts from the scene data; the built-in ones are added after them.</summary>
    public List<string> flavortext = new();

    /// <summary>Not used by the behaviour.</summary>
    public SceneObject? flavorTextBox;

    /// <summary>The text on this object; set when it starts.</summary>
    public TextWidget? flavortextText;

    /// <summary>Not set by the behaviour.</summary>
    public string? chosenText;

    private int chosenNumber;

    /// <summary>The index of the line shown (for tests).</summary>
    internal int ChosenNumber => chosenNumber;

    protected override void Start()
    {
        foreach (string key in StringKeys.FunFacts) flavortext.Add(Strings.Get(key));
        flavortextText = GetComponent<TextWidget>()!;
        chosenNumber = Random.Range(0, flavortext.Count);
        flavortextText.Text = flavortext[chosenNumber];
        Owner.FindChild(Names.Front)!.GetComponent<TextWidget>()!.Text = flavortext[chosenNumber];
    }
}
