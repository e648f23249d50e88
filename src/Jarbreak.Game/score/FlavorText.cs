using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// Shows one fun fact, drawn at random when the end screen is first shown, on its own text and on the front
/// layer "--Front". The eight built-in lines are appended after any lines the scene data gives.
/// </summary>
public sealed class FlavorText : Component
{
    private static readonly string[] BuiltInFacts =
    {
        "Fun fact: real venus flytraps do not smile",
        "Fun fact: this mutant venus flytrap appreciates your help :)",
        "Fun fact: you can travel to other platforms on the same level",
        "Fun fact: this mutant venus flytrap is your friend :)",
        "Fun fact: this game is not based on a true story",
        "Fun fact: you do not get a fun fact this round",
        "Fun fact: you can eat your enemies... as long as they dont eat you first",
        "Fun fact: the mutant venus flytrap would have been stuck all day if he hadn't been freed by you!",
    };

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
        flavortext.AddRange(BuiltInFacts);
        flavortextText = GetComponent<TextWidget>()!;
        chosenNumber = Random.Range(0, flavortext.Count);
        flavortextText.Text = flavortext[chosenNumber];
        Owner.FindChild(Names.Front)!.GetComponent<TextWidget>()!.Text = flavortext[chosenNumber];
    }
}
