using System.Numerics;
using Jarbreak.Engine;

namespace Jarbreak.Demo;

/// <summary>
/// Runs the demo scene: the star breathes with a looping tween and turns as fast as the slider says, an orb
/// hops between ledges on a timed routine, and the button counts its clicks with a chime.
/// </summary>
public sealed class DemoController : Component
{
    public SceneObject? Star;
    public SceneObject? Orb;
    public TextWidget? Counter;
    public SliderWidget? Speed;
    public AudioClip? Chime;

    /// <summary>A stalk that sways: its ten points are set every frame.</summary>
    public LineRenderer? Line;

    /// <summary>World points the orb hops between, in order.</summary>
    public List<Vector3> Stops = new();

    /// <summary>Seconds the orb rests on each stop.</summary>
    public float Rest = 0.6f;

    private readonly Vector3[] stalk = new Vector3[10];
    private int clicks;
    private string counterText = "";

    public int Clicks => clicks;

    protected override void Start()
    {
        Breathe(true);
        if (Orb is not null && Stops.Count > 0) StartRoutine(Hop());
    }

    protected override void Update()
    {
        if (Star is null) return;
        // Degrees a second at the slider's value.
        float speed = Speed?.Value ?? 0;
        var r = Star.LocalRotation;
        Star.LocalRotation = r with { Z = r.Z + speed * Time.DeltaTime };
        if (Line is not null) Sway(Line);
    }

    // A curve from the ground up to the star, swaying with the game clock.
    private void Sway(LineRenderer line)
    {
        var top = Star!.Position;
        var bottom = new Vector3(top.X, top.Y - 3.7f, 0);
        float t = (float)Time.GameClock;
        for (int i = 0; i < stalk.Length; i++)
        {
            float f = i / (float)(stalk.Length - 1);
            float sway = MathF.Sin(t * 2f + f * 3f) * 0.35f * MathF.Sin(f * MathF.PI);
            stalk[i] = Vector3.Lerp(bottom, top, f) + new Vector3(sway, 0, 0);
        }
        line.SetPositions(stalk);
    }

    /// <summary>The button's operation: count, chime, and make the star jump.</summary>
    public void Click()
    {
        clicks++;
        counterText = $"Clicks: {clicks}";
        if (Counter is not null) Counter.Text = counterText;
        GetComponent<AudioSource>()?.PlayOneShot(Chime);
        if (Star is not null) Tweens.ScaleTo(Star, new Vector3(1.6f, 1.6f, 1), 0.15f, Ease.InBack, onComplete: () => Breathe(false));
    }

    private void Breathe(bool grow)
    {
        if (Star is null) return;
        var to = grow ? new Vector3(1.2f, 1.2f, 1) : Vector3.One;
        Tweens.ScaleTo(Star, to, 0.8f, Ease.InOutStrong, onComplete: () => Breathe(!grow));
    }

    private IEnumerator<Wait> Hop()
    {
        for (int i = 0; ; i = (i + 1) % Stops.Count)
        {
            Tweens.MoveTo(Orb!, Stops[i], 0.5f, Ease.InOutStrong);
            yield return Wait.Seconds(0.5f + Rest);
        }
    }
}
