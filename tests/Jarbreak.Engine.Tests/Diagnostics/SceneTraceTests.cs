using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Jarbreak.Engine.Tests;

/// <summary>
/// What the engine writes to the trace by itself as the player's view and sound change: each event on a small scene
/// (a canvas with a label and a panel, a sprite, a world text, an audio source) and the lines it writes, without
/// their frame, step and time. Lines are separated by " | "; an empty expectation means no line at all.
/// </summary>
public sealed class SceneTraceTests
{
    private sealed class Fixture : IDisposable
    {
        private readonly MemoryStream stream = new();

        public Fixture()
        {
            Test = new TestHost(configure: o => o.Trace = GameTrace.To(stream));
            var canvas = Test.Add("Canvas", components: new Canvas());
            Label = new TextWidget { Text = "ready" };
            Test.Add("Label", parent: canvas, components: Label);
            Panel = Test.Add("Panel", parent: canvas, components: new PanelWidget());
            Icon = new ImageWidget();
            Test.Add("Icon", parent: Panel, components: Icon);
            Sprite = new SpriteRenderer();
            Test.Add("Fly", new Vector3(1, 2, 0), components: Sprite);
            Popup = new WorldText();
            Test.Add("Popup", components: Popup);
            Clip = new AudioClip("tune", "tune.wav", 2, false);
            Music = new AudioSource { Clip = Clip };
            Test.Add("Music", components: Music);
            Sparks = new ParticleEmitter { Sprite = Picture("spark"), Capacity = 16 };
            Test.Add("Sparks", components: Sparks);
            Test.RunFrames(1);
        }

        public static Sprite Picture(string name) => new(name, "game", new RectI(0, 0, 8, 8), new Vector2(0.5f), 8);

        public TestHost Test { get; }
        public TextWidget Label { get; }
        public SceneObject Panel { get; }
        public ImageWidget Icon { get; }
        public SpriteRenderer Sprite { get; }
        public WorldText Popup { get; }
        public AudioClip Clip { get; }
        public AudioSource Music { get; }
        public ParticleEmitter Sparks { get; }

        /// <summary>The lines written by <paramref name="act"/>, each as its JSON text without the stamps.</summary>
        public string LinesOf(Action act)
        {
            Test.Host.Trace.Flush();
            int before = (int)stream.Length;
            act();
            Test.Host.Trace.Flush();
            var lines = Encoding.UTF8.GetString(stream.ToArray()[before..]).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            return string.Join(" | ", lines.Select(WithoutStamps));
        }

        private static string WithoutStamps(string line)
        {
            var kept = JsonDocument.Parse(line).RootElement.EnumerateObject().Where(p => p.Name is not ("frame" or "step" or "time"));
            return "{" + string.Join(",", kept.Select(p => $"\"{p.Name}\":{p.Value.GetRawText()}")) + "}";
        }

        public void Dispose() => Test.Dispose();
    }

    [Theory]
    [InlineData("a widget's text written", """{"kind":"text","path":"Canvas/Label","text":"3"}""")]
    [InlineData("a widget's text written again the same", "")]
    [InlineData("a world text written", """{"kind":"text","path":"Popup","text":"+10"}""")]
    [InlineData("a text written on an object of no scene", "")]
    [InlineData("a panel hidden", """{"kind":"widget","path":"Canvas/Panel","shown":false}""")]
    [InlineData("a panel hidden twice", """{"kind":"widget","path":"Canvas/Panel","shown":false}""")]
    [InlineData("an object of the world hidden and shown", """{"kind":"object","path":"Fly","shown":false} | {"kind":"object","path":"Fly","shown":true}""")]
    [InlineData("a widget switched off", """{"kind":"widget","path":"Canvas/Label","enabled":false}""")]
    [InlineData("an image given another picture, then none", """{"kind":"widget","path":"Canvas/Panel/Icon","sprite":"star"} | {"kind":"widget","path":"Canvas/Panel/Icon","sprite":null}""")]
    [InlineData("the time scale set to 0 and back", """{"kind":"widget","timeScale":0} | {"kind":"widget","timeScale":1}""")]
    [InlineData("the time scale set to what it is", "")]
    [InlineData("a sprite switched off", """{"kind":"sprite","path":"Fly","enabled":false}""")]
    [InlineData("a sprite flipped", """{"kind":"sprite","path":"Fly","flipX":true}""")]
    [InlineData("a sprite recoloured", """{"kind":"sprite","path":"Fly","color":[1,0,0,0.5]}""")]
    [InlineData("a sprite given the shock look", """{"kind":"sprite","path":"Fly","material":"Shock"}""")]
    [InlineData("a sprite given another picture", """{"kind":"sprite","path":"Fly","sprite":"angry"}""")]
    [InlineData("a sprite switched off as frame detail", "")]
    [InlineData("a sprite switched off as frame detail with every frame asked", """{"kind":"sprite","path":"Fly","enabled":false}""")]
    [InlineData("a source played", """{"kind":"audio","source":"Music","action":"play","clip":"tune","volume":1}""")]
    [InlineData("a source paused and played again", """{"kind":"audio","source":"Music","action":"play","clip":"tune","volume":1} | {"kind":"audio","source":"Music","action":"pause","clip":"tune","volume":1} | {"kind":"audio","source":"Music","action":"resume","clip":"tune","volume":1}""")]
    [InlineData("a source stopped after a pause and played", """{"kind":"audio","source":"Music","action":"play","clip":"tune","volume":1} | {"kind":"audio","source":"Music","action":"pause","clip":"tune","volume":1} | {"kind":"audio","source":"Music","action":"stop","clip":"tune","volume":1} | {"kind":"audio","source":"Music","action":"play","clip":"tune","volume":1}""")]
    [InlineData("a source played after a delay", """{"kind":"audio","source":"Music","action":"playDelayed","clip":"tune","volume":1,"delay":1.5}""")]
    [InlineData("a one-shot at half the loudness", """{"kind":"audio","source":"Music","action":"playOneShot","clip":"tune","volume":0.5}""")]
    [InlineData("a volume written, then again the same", """{"kind":"audio","source":"Music","action":"volume","clip":null,"volume":0.25}""")]
    [InlineData("a move tween run to its end", """{"kind":"pose","path":"Fly","at":"tweenStart","tween":"position","x":1,"y":2,"rotation":0,"scaleX":1,"scaleY":1} | {"kind":"pose","path":"Fly","at":"tweenEnd","tween":"position","x":3,"y":2,"rotation":0,"scaleX":1,"scaleY":1}""")]
    [InlineData("a turn tween stopped as it starts", """{"kind":"pose","path":"Fly","at":"tweenStart","tween":"rotation","x":1,"y":2,"rotation":0,"scaleX":1,"scaleY":1} | {"kind":"pose","path":"Fly","at":"tweenStop","tween":"rotation","x":1,"y":2,"rotation":0,"scaleX":1,"scaleY":1}""")]
    [InlineData("a fade of a sprite", """{"kind":"pose","path":"Fly","at":"tweenStart","tween":"color","x":1,"y":2,"rotation":0,"scaleX":1,"scaleY":1,"color":[1,1,1,1]} | {"kind":"pose","path":"Fly","at":"tweenEnd","tween":"color","x":1,"y":2,"rotation":0,"scaleX":1,"scaleY":1,"color":[0,0,0,0]}""")]
    [InlineData("a widget's rectangle resized", """{"kind":"pose","path":"Canvas/Panel","at":"tweenStart","tween":"size","x":0,"y":0,"rotation":0,"scaleX":1,"scaleY":1,"width":100,"height":100} | {"kind":"pose","path":"Canvas/Panel","at":"tweenEnd","tween":"size","x":0,"y":0,"rotation":0,"scaleX":1,"scaleY":1,"width":300,"height":50}""")]
    [InlineData("a tween waiting out its delay when stopped", "")]
    [InlineData("the view shaken, then more weakly while it shakes", """{"kind":"effect","effect":"shake","strength":0.3,"seconds":0.5}""")]
    [InlineData("the picture held for a hit", """{"kind":"effect","effect":"hitStop","frames":3}""")]
    [InlineData("a burst of particles", """{"kind":"effect","effect":"particles","path":"Sparks","count":5,"x":1,"y":2}""")]
    [InlineData("no particles asked for", "")]
    [InlineData("an emitter's stream switched on, twice", """{"kind":"effect","effect":"emitting","path":"Sparks","on":true}""")]
    public void Each_change_of_what_the_player_sees_or_hears_is_one_line(string change, string expected)
    {
        using var f = new Fixture();

        Assert.Equal(expected, f.LinesOf(() => Act(f, change)));
    }

    private static void Act(Fixture f, string change)
    {
        var trace = f.Test.Host.Trace;
        var time = f.Test.Host.Time;
        var tweens = f.Test.Scene.Tweens;
        var fly = f.Sprite.Owner;
        switch (change)
        {
            case "a widget's text written": f.Label.Text = "3"; break;
            case "a widget's text written again the same": f.Label.Text = "ready"; break;
            case "a world text written": f.Popup.Text = "+10"; break;
            case "a text written on an object of no scene":
                var template = new SceneObject("Template");
                template.AddComponent(new TextWidget()).Text = "never seen";
                break;
            case "a panel hidden": f.Panel.Hide(); break;
            case "a panel hidden twice": f.Panel.Hide(); f.Panel.Hide(); break;
            case "an object of the world hidden and shown": fly.Hide(); fly.Show(); break;
            case "a widget switched off": f.Label.Enabled = false; break;
            case "an image given another picture, then none": f.Icon.Sprite = Fixture.Picture("star"); f.Icon.Sprite = null; break;
            case "the time scale set to 0 and back": time.TimeScale = 0; time.TimeScale = 1; break;
            case "the time scale set to what it is": time.TimeScale = 1; break;
            case "a sprite switched off": f.Sprite.Enabled = false; break;
            case "a sprite flipped": f.Sprite.FlipX = true; f.Sprite.FlipX = true; break;
            case "a sprite recoloured": f.Sprite.Color = new Color(1, 0, 0, 0.5f); break;
            case "a sprite given the shock look": f.Sprite.Material = Material.Shock; break;
            case "a sprite given another picture": f.Sprite.Sprite = Fixture.Picture("angry"); break;
            case "a sprite switched off as frame detail":
                trace.BeginFrameDetail();
                f.Sprite.Enabled = false;
                trace.EndFrameDetail();
                break;
            case "a sprite switched off as frame detail with every frame asked":
                trace.EveryFrame = true;
                trace.BeginFrameDetail();
                f.Sprite.Enabled = false;
                trace.EndFrameDetail();
                break;
            case "a source played": f.Music.Play(); break;
            case "a source paused and played again": f.Music.Play(); f.Music.Pause(); f.Music.Play(); break;
            case "a source stopped after a pause and played": f.Music.Play(); f.Music.Pause(); f.Music.Stop(); f.Music.Play(); break;
            case "a source played after a delay": f.Music.PlayDelayed(1.5f); break;
            case "a one-shot at half the loudness": f.Music.PlayOneShot(f.Clip, 0.5f); break;
            case "a volume written, then again the same": f.Music.Volume = 0.25f; f.Music.Volume = 0.25f; break;
            case "a move tween run to its end":
                tweens.MoveTo(fly, new Vector3(3, 2, 0), 0.1f);
                f.Test.RunFrames(10);
                break;
            case "a turn tween stopped as it starts":
                var turn = Tween.None;
                turn = tweens.RotateTo(fly, new Vector3(0, 0, 90), 1f, onStart: () => tweens.Stop(turn));
                f.Test.RunFrames(3);
                break;
            case "a fade of a sprite":
                tweens.ColorTo(f.Sprite, Color.Clear, 0.05f);
                f.Test.RunFrames(5);
                break;
            case "a widget's rectangle resized":
                tweens.SizeTo(f.Panel.GetComponent<PanelWidget>()!, new Vector2(300, 50), 0.05f);
                f.Test.RunFrames(5);
                break;
            case "a tween waiting out its delay when stopped":
                var waiting = tweens.MoveTo(fly, Vector3.Zero, 1f, delay: 1f);
                f.Test.RunFrames(2);
                tweens.Stop(waiting);
                break;
            case "the view shaken, then more weakly while it shakes":
                f.Test.Scene.View.Shake(0.3f, 0.5f);
                f.Test.Scene.View.Shake(0.1f, 0.5f);
                break;
            case "the picture held for a hit": f.Test.Scene.View.HitStop(3); break;
            case "a burst of particles": f.Sparks.EmitAt(new Vector3(1, 2, 0), 5); break;
            case "no particles asked for": f.Sparks.EmitAt(new Vector3(1, 2, 0), 0); break;
            case "an emitter's stream switched on, twice": f.Sparks.Emitting = true; f.Sparks.Emitting = true; break;
            default: throw new ArgumentException(change);
        }
    }

    [Fact]
    public void A_tween_stopped_by_a_new_one_of_the_same_property_shows_where_it_got_to()
    {
        using var f = new Fixture();
        var fly = f.Sprite.Owner;
        f.Test.Scene.Tweens.MoveTo(fly, new Vector3(3, 2, 0), 10f / 60);
        f.Test.RunFrames(5);

        string lines = f.LinesOf(() => f.Test.Scene.Tweens.MoveTo(fly, new Vector3(0, 2, 0), 1f));

        var stop = JsonDocument.Parse(lines).RootElement;
        Assert.Equal(("tweenStop", "position"), (stop.GetProperty("at").GetString(), stop.GetProperty("tween").GetString()));
        Assert.Equal(fly.Position.X, stop.GetProperty("x").GetSingle());
        Assert.InRange(fly.Position.X, 1.9f, 2.1f); // half way
    }

    [Fact]
    public void With_the_trace_off_every_change_it_would_write_allocates_nothing()
    {
        using var test = new TestHost();
        test.Audio.Recording = false; // the recording backend's own list would grow
        var canvas = test.Add("Canvas", components: new Canvas());
        var label = new TextWidget();
        test.Add("Label", parent: canvas, components: label);
        var sprite = new SpriteRenderer();
        var fly = test.Add("Fly", components: sprite);
        var popup = new WorldText();
        test.Add("Popup", components: popup);
        var clip = new AudioClip("tune", "tune.wav", 2, false);
        var music = new AudioSource { Clip = clip };
        test.Add("Music", components: music);
        var other = new Sprite("other", "game", new RectI(0, 0, 8, 8), new Vector2(0.5f), 8);
        var sparks = new ParticleEmitter { Sprite = other, Capacity = 8 };
        test.Add("Sparks", components: sparks);
        var trace = test.Host.Trace;
        var tweens = test.Scene.Tweens;
        test.RunFrames(1);
        void Changes(int i)
        {
            label.Text = (i & 1) == 0 ? "3" : "2";
            popup.Text = (i & 1) == 0 ? "+10" : "+25";
            canvas.Hide();
            canvas.Show();
            label.Enabled = !label.Enabled;
            test.Host.Time.TimeScale = 0;
            test.Host.Time.TimeScale = 1;
            trace.BeginFrameDetail();
            sprite.Enabled = !sprite.Enabled;
            trace.EndFrameDetail();
            sprite.FlipX = !sprite.FlipX;
            sprite.Color = (i & 1) == 0 ? Color.Black : Color.White;
            sprite.Material = (i & 1) == 0 ? Material.Shock : Material.Regular;
            sprite.Sprite = (i & 1) == 0 ? other : null;
            music.Volume = (i & 1) == 0 ? 0.5f : 1f;
            music.Play();
            music.Pause();
            music.Play();
            music.PlayOneShot(clip, 0.5f);
            music.PlayDelayed(0.1f);
            music.Stop();
            tweens.MoveTo(fly, new Vector3(i & 3, 0, 0), 0);
            tweens.ColorTo(sprite, Color.Clear, 0);
            test.Scene.View.Shake(0.3f, 0.01f);
            test.Scene.View.HitStop(2);
            sparks.EmitAt(Vector3.Zero, 2);
            sparks.Emitting = (i & 1) == 0;
            test.RunFrames(1);
        }
        for (int i = 0; i < 10; i++) Changes(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Changes(i);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, trace.LineCount);
    }

    [Fact]
    public void A_delayed_play_is_a_play_line_when_its_delay_has_passed()
    {
        using var f = new Fixture();

        string lines = f.LinesOf(() =>
        {
            f.Music.PlayDelayed(0.5f);
            f.Test.RunFrames(40);
        });

        Assert.Equal("""{"kind":"audio","source":"Music","action":"playDelayed","clip":"tune","volume":1,"delay":0.5} | {"kind":"audio","source":"Music","action":"play","clip":"tune","volume":1}""", lines);
    }
}
